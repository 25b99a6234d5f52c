using Whirl.Engine;

namespace Whirl.Game;

/// <summary>
/// The celebration shown when a challenge spinner is unlocked. For now it keeps the texts and
/// the spinner it shows; the popup, model and fireworks come with the celebration work.
/// </summary>
public sealed class UnlockedSpinner : Component
{
    public static UnlockedSpinner? instance;

    public bool popupShown;

    public string achievedText = "";

    public string countText = "";

    /// <summary>The celebrated spinner, empty when closed.</summary>
    public string spinnerId = "";

    /// <summary>The model is shown smaller (the all-spinners challenge).</summary>
    public bool scaleDown;

    static UnlockedSpinner()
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

    /// <summary>Opens the celebration; <paramref name="donedesc"/> already has its count filled in.</summary>
    public static void Show(string achieved, string donedesc, string _spinnerId, bool scaleDown)
    {
        var u = instance;
        if (u == null)
        {
            return;
        }
        u.popupShown = true;
        u.achievedText = achieved;
        u.countText = "CHALLENGE ACHIEVED!\n" + donedesc;
        u.spinnerId = _spinnerId;
        u.scaleDown = scaleDown;
    }
}
