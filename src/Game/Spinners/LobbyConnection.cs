using System.Numerics;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The short matchmaking screen before a match: the avatar slots light up one at a time in a
/// random order, 0.2 s apart, then the player's own card pops in and the panel goes. It starts
/// by itself on its first frame (when the panel is first shown); its waits are game time.
/// </summary>
public sealed class LobbyConnection : Component
{
    public const float Step = 0.2f;

    /// <summary>The panel removed at the end.</summary>
    public Node? connectionPanel;

    /// <summary>The avatar slots, hidden at the start.</summary>
    public Image[] userImages = Array.Empty<Image>();

    /// <summary>The player's own card, inactive at the start.</summary>
    public RectTransform? userRect;

    public readonly List<int> imageIndices = new();

    protected override void OnFirstFrame()
    {
        imageIndices.Clear();
        for (int i = 0; i < userImages.Length; i++)
        {
            imageIndices.Add(i);
        }
        StartRoutine(Reveal());
    }

    private IEnumerator<Wait> Reveal()
    {
        // With no slots there is nothing to reveal: the player's card comes straight away.
        while (imageIndices.Count > 0)
        {
            yield return Wait.Seconds(Step);
            int at = Random.Range(0, imageIndices.Count);
            int index = imageIndices[at];
            imageIndices.RemoveAt(at);
            if (userImages[index] is { IsDestroyed: false } image)
            {
                image.Enabled = true;
            }
        }
        yield return Wait.Seconds(Step);
        ShowUser();
    }

    private void ShowUser()
    {
        if (userRect == null || userRect.IsDestroyed)
        {
            Invoke(RemovePanel, Step);
            return;
        }
        userRect.Node.SetActive(true);
        userRect.Node.LocalScale = Vector3.Zero;
        userRect.Node.TweenLocalScale(new Vector3(1.3f, 1.3f, 1f), 0.1f).SetEase(Ease.OutBack).OnComplete(() => Invoke(RemovePanel, Step));
    }

    private void RemovePanel() => (connectionPanel ?? Node).Destroy();
}
