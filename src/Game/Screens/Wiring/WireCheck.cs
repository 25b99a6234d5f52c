using System.Runtime.CompilerServices;
using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Collects the scene references that wired screens need but were left unset. A builder runs it
/// over what it has just built (<see cref="Run"/>) and gets one error line per missing wire,
/// naming the component and the wire.
/// </summary>
public sealed class WireCheck
{
    private readonly List<string> missing = new();
    private IWiredScreen? owner;

    /// <summary>The missing wires found so far, each as "Component on Node: wire".</summary>
    public IReadOnlyList<string> Missing => missing;

    /// <summary>Asks for one wire; the name comes from the argument as written.</summary>
    public void Need(object? wire, [CallerArgumentExpression(nameof(wire))] string name = "")
    {
        if (wire is null)
        {
            Report(name);
        }
    }

    /// <summary>Asks for a list of wires holding at least <paramref name="count"/> of them.</summary>
    public void NeedAtLeast<T>(IReadOnlyCollection<T>? wires, int count, [CallerArgumentExpression(nameof(wires))] string name = "")
    {
        if (wires == null || wires.Count < count)
        {
            Report(name);
        }
    }

    /// <summary>The wires <paramref name="screen"/> asks for and does not have.</summary>
    public IReadOnlyList<string> Check(IWiredScreen screen)
    {
        missing.Clear();
        Declare(screen);
        return missing;
    }

    /// <summary>
    /// Checks every wired screen under <paramref name="root"/>, hidden ones too, and logs each
    /// missing wire as an error line starting with <paramref name="builder"/>. Returns how many were missing.
    /// </summary>
    public static int Run(Node root, string builder)
    {
        var check = new WireCheck();
        foreach (var screen in root.GetComponentsInChildren<IWiredScreen>(includeInactive: true))
        {
            check.Declare(screen);
        }
        foreach (var line in check.missing)
        {
            Log.Error(builder + ": " + line + " is not wired");
        }
        return check.missing.Count;
    }

    private void Declare(IWiredScreen screen)
    {
        owner = screen;
        screen.DeclareWires(this);
        owner = null;
    }

    private void Report(string name) => missing.Add((owner?.ToString() ?? "?") + ": " + name);
}
