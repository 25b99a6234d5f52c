using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// Carries a dead spinner's delayed steps (the splash, the toppling body), which must outlive
/// the spinner's own component once it is switched off. Each step is guarded: an error ends
/// the remaining steps quietly.
/// </summary>
internal sealed class AfterDeath : Component
{
    public void Run(IEnumerator<Wait> steps) => StartRoutine(Guard(steps));

    private IEnumerator<Wait> Guard(IEnumerator<Wait> steps)
    {
        while (true)
        {
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"{Node.Name}: a death step failed: {e.Message}");
                yield break;
            }
            if (!more)
            {
                yield break;
            }
            yield return steps.Current;
        }
    }
}
