namespace Whirl.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays back towards the start value, then forward again; each direction counts as one loop.</summary>
    Yoyo,
}
