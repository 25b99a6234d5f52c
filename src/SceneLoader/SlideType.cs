namespace AnimatedSceneLoader;

/// <summary>One coloured panel, or two following each other 0.15 s apart.</summary>
public enum SlideType
{
    Single = 0,
    Double = 1,
}
