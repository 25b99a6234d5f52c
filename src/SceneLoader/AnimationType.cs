namespace AnimatedSceneLoader;

/// <summary>How a scene change covers the old scene and uncovers the new one.</summary>
public enum AnimationType
{
    Slide = 0,
    Fade = 1,
    Circle = 2,
}
