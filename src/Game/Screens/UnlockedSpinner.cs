using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The celebration shown when a challenge spinner is unlocked: it names the achievement, shows
/// the spinner turning slowly on a stand and fires fireworks in a loop until the player closes
/// it, which opens the shop on the new spinner.
/// </summary>
public sealed class UnlockedSpinner : SceneSingleton<UnlockedSpinner>, IWiredScreen
{
    /// <summary>The display turn of the celebrated model, degrees per second.</summary>
    public const float DisplaySpin = 400f;

    /// <summary>The model's size for the all-spinners challenge, whose model is the largest.</summary>
    public const float ScaledDown = 0.67f;

    /// <summary>Seconds between two fireworks.</summary>
    public const float FireworkGap = 0.5f;

    // ---- set in the scene ----

    public Node? popup;

    /// <summary>The label of the achievement line.</summary>
    public Text? achievedLabel;

    /// <summary>The label of the headline and what was done.</summary>
    public Text? countLabel;

    /// <summary>The stand the model is placed on (in the world, seen by <see cref="showcaseCamera"/>).</summary>
    public Node? spinnerPoint;

    /// <summary>The camera that films the stand into the popup's picture; on only while the popup is open.</summary>
    public Node? showcaseCamera;

    /// <summary>The fireworks, fired one after the other.</summary>
    public List<Node> fwImg = new();

    // ---- run-time state ----

    public bool popupShown;

    /// <summary>The achievement line shown.</summary>
    public string achievedText = "";

    /// <summary>The headline and what was done, as shown.</summary>
    public string countText = "";

    /// <summary>The celebrated spinner, empty when closed.</summary>
    public string spinnerId = "";

    /// <summary>The model is shown smaller (the all-spinners challenge).</summary>
    public bool scaleDown;

    /// <summary>The firework loop in progress, or none.</summary>
    public Routine? fwAnim;

    /// <summary>The model made for the popup, or none.</summary>
    public Node? spinnerImg;

    /// <summary>Opens the celebration; <paramref name="donedesc"/> already has its count filled in.</summary>
    public static void Show(string achieved, string donedesc, string _spinnerId, bool scaleDown)
    {
        var u = instance;
        if (u == null)
        {
            return;
        }
        if (EndCardOpen())
        {
            // The player is reading a game-over or won card: celebrate once it has closed.
            u.StartRoutine(u.ShowWhenClear(achieved, donedesc, _spinnerId, scaleDown));
            return;
        }
        u.Open(achieved, donedesc, _spinnerId, scaleDown);
    }

    /// <summary>An end card (game over, game won) is on screen over its dimmer.</summary>
    private static bool EndCardOpen() => UIManager.instance?.darkBG is { ActiveInHierarchy: true };

    private IEnumerator<Wait> ShowWhenClear(string achieved, string donedesc, string id, bool scaleDownModel)
    {
        yield return Wait.Until(() => !EndCardOpen());
        Open(achieved, donedesc, id, scaleDownModel);
    }

    private void Open(string achieved, string donedesc, string _spinnerId, bool scaleDown)
    {
        var u = this;
        u.popup?.SetActive(true);
        u.popupShown = true;
        u.achievedText = achieved;
        u.countText = "CHALLENGE ACHIEVED!\n" + donedesc;
        if (u.achievedLabel != null)
        {
            u.achievedLabel.Value = u.achievedText;
        }
        if (u.countLabel != null)
        {
            u.countLabel.Value = u.countText;
        }
        u.spinnerId = _spinnerId;
        u.scaleDown = scaleDown;
        u.PlaceModel(_spinnerId, scaleDown);
        u.showcaseCamera?.SetActive(true);
        u.StopRoutine(u.fwAnim);
        u.fwAnim = u.StartRoutine(FWAnimation());
    }

    /// <summary>The close control: fireworks off, popup away, and the shop opens on the new spinner.</summary>
    public void Close()
    {
        StopRoutine(fwAnim);
        fwAnim = null;
        foreach (var fw in fwImg)
        {
            fw.SetActive(false);
        }
        popup?.SetActive(false);
        popupShown = false;
        showcaseCamera?.SetActive(false);
        SkinsPanel._Show();
        spinnerId = "";
        if (spinnerImg != null)
        {
            spinnerImg.Destroy();
            spinnerImg = null;
        }
    }

    private void PlaceModel(string id, bool small)
    {
        if (spinnerImg != null)
        {
            spinnerImg.Destroy();
            spinnerImg = null;
        }
        var template = PlayersSpawner.GetSpinnerGfx(id);
        if (template == null || spinnerPoint == null)
        {
            return;
        }
        spinnerImg = template.Instantiate(Runtime, spinnerPoint.Position, spinnerPoint.Rotation, spinnerPoint);
        if (small)
        {
            spinnerImg.LocalScale = new Vector3(ScaledDown, ScaledDown, ScaledDown);
        }
        var inside = spinnerImg.GetComponentInChildren<SpinnerInside>();
        if (inside != null)
        {
            inside.rotSpeed = DisplaySpin;
            inside.restSpeed = DisplaySpin;
        }
    }

    /// <summary>Fires each firework in turn, then starts the next round on the current celebration.</summary>
    private static IEnumerator<Wait> FWAnimation()
    {
        var u = instance;
        if (u == null || u.fwImg.Count == 0)
        {
            // Nothing to fire: looping on would never wait.
            yield break;
        }
        foreach (var fw in u.fwImg)
        {
            fw.SetActive(true);
            fw.GetComponent<Firework>()?.Play();
            yield return Wait.Seconds(FireworkGap);
        }
        if (instance is { } current)
        {
            current.fwAnim = current.StartRoutine(FWAnimation());
        }
    }

    public void DeclareWires(WireCheck wires)
    {
        wires.Need(popup);
        wires.Need(achievedLabel);
        wires.Need(countLabel);
        wires.Need(spinnerPoint);
        wires.Need(showcaseCamera);
        wires.NeedAtLeast(fwImg, 1);
    }
}
