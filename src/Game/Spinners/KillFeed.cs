using Whirl.Engine;

namespace Whirl.Game;

/// <summary>The kill feed of the match. For now it keeps where the next row goes; the rows come with the kill-feed work.</summary>
public sealed class KillFeed : Component
{
    public static KillFeed? instance;

    /// <summary>Anchored y of the next row, in UI units.</summary>
    public int posY = -100;

    static KillFeed()
    {
        ProcessStatics.Register(() => instance = null);
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Moves where new rows appear down by <paramref name="_posY"/> (up for a negative value); rows shown stay.</summary>
    public static void SetInitPos(int _posY)
    {
        if (instance != null)
        {
            instance.posY -= _posY;
        }
    }
}
