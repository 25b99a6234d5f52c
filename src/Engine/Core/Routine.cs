namespace Whirl.Engine;

/// <summary>A running timed routine; hand it back to <see cref="Component.StopRoutine"/> to stop it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Stack = new();

    internal Routine(Component owner)
    {
        Owner = owner;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal Wait Current;

    internal double ResumeAt;

    internal long StartedFrame;
}
