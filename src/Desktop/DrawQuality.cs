namespace Whirl.Desktop;

/// <summary>How much the window spends on the picture: Auto picks by the GL driver.</summary>
public enum DrawQuality
{
    Auto = 0,
    High = 1,
    Low = 2,
}
