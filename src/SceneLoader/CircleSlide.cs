namespace AnimatedSceneLoader;

/// <summary>Where the circle slides between the screen's centre and off screen; Static keeps it at the centre.</summary>
public enum CircleSlide
{
    Static = 0,
    LeftToRight = 1,
    RightToLeft = 2,
    DownToUp = 3,
    UpToDown = 4,
}
