namespace AnimatedSceneLoader;

/// <summary>The way a slide sweeps across the screen.</summary>
public enum SlideDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    DownToUp = 2,
    UpToDown = 3,
}
