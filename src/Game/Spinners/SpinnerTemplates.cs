using Whirl.Engine;

namespace Whirl.Game;

/// <summary>Templates of the spinners a level spawns: the player's, a bot, and one body per catalogue id.</summary>
public static class SpinnerTemplates
{
    public static Template Player() => new("Player", node => node.AddComponent<PlayerScript>());

    public static Template Enemy() => new("Enemy", _ => { });

    /// <summary>Bodies by catalogue id, in the order of the price list.</summary>
    public static Template[] Models(IEnumerable<string> ids) => ids.Select(id => new Template(id, _ => { })).ToArray();
}
