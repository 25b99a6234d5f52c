namespace Whirl.Engine;

/// <summary>How much a window spends on the picture: Auto lets the host judge by the machine.</summary>
public enum DrawQuality
{
    Auto = 0,
    High = 1,
    Low = 2,
}
