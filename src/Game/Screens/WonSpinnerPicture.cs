using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>The picture the prize wheel shows of a won spinner.</summary>
internal static class WonSpinnerPicture
{
    public static Sprite For(string spinnerId)
    {
        _ = spinnerId;
        return UiIcons.Top;
    }
}
