using Whirl.Engine;
using Whirl.Engine.Json;

namespace Whirl.Game;

/// <summary>
/// The player's spinner. For now it keeps the spinner it is dressed in and takes the revive;
/// movement, contacts and its body come with the spinner work.
/// </summary>
public sealed class PlayerScript : Component
{
    /// <summary>The spinner id whose body it wears.</summary>
    public string spinnerId = "";

    /// <summary>Times it has been put back in this level.</summary>
    public int revives;

    /// <summary>Takes the shop's order of spinners; for now it is only logged.</summary>
    public void SortSpinners(IReadOnlyList<string>? sortedSpinners)
    {
        if (sortedSpinners != null)
        {
            Log.Info("Sorted: " + Json.WriteStringList(sortedSpinners));
        }
    }

    /// <summary>Dresses the spinner in the body of <paramref name="id"/>.</summary>
    public void ChangeGfx(string id) => spinnerId = id;

    /// <summary>Puts the spinner back after a rewarded revive.</summary>
    public void Revive()
    {
        revives++;
        Log.Info("PlayerScript: revived");
    }
}
