using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Engine.UI;
using Whirl.Engine.Video;

namespace Korvane;

/// <summary>
/// The picture of a full-window ad: while the ad shows, one of the shipped promotion clips
/// plays on the ad's card, the next clip for the next ad. Until the clip is open, and when
/// there is no clip or no video decoder, the card keeps its flat colour and its words.
/// </summary>
public sealed class AdVideoSurface : Component
{
    /// <summary>The picture's size: half the card's canvas size, about its size on screen.</summary>
    public const int Width = 430, Height = 590;

    private VideoPlayer player = null!;
    private Texture texture = null!;
    private Sprite sprite = null!;
    private Color flatColor;
    private int next;
    private bool showing;

    /// <summary>The card's image; it shows the video once the clip is open.</summary>
    public Image? card;

    /// <summary>The card's words, hidden while the video plays.</summary>
    public Text? words;

    /// <summary>Clips relative to the program's folder; the settings' list when null.</summary>
    public IReadOnlyList<string>? clips;

    public VideoPlayer Player => player;

    /// <summary>True while a clip plays on the card.</summary>
    public bool Playing => showing && player.IsPlaying;

    public void Show(bool show)
    {
        if (show == showing)
        {
            return;
        }
        showing = show;
        if (!show)
        {
            player.Stop();
            Flat();
            return;
        }
        var list = clips ?? KorvaneSettings.Current.AdVideoClips;
        if (list.Count == 0 || !Runtime.Video.Available)
        {
            return;
        }
        string clip = list[next++ % list.Count];
        string path = Path.Combine(AppContext.BaseDirectory, clip);
        if (player.url != path)
        {
            player.url = path;
            player.Prepare();
        }
        else
        {
            player.Stop();
        }
        player.Play();
    }

    protected override void OnCreated()
    {
        texture = new Texture("AdVideo", Width, Height);
        sprite = new Sprite(texture);
        flatColor = card?.Color ?? Color.Black;
        player = Node.AddComponent<VideoPlayer>(p =>
        {
            p.isLooping = true;
            p.aspectRatio = VideoAspectRatio.FitOutside;
            p.targetTexture = texture;
        });
        player.PrepareCompleted += OnReady;
        player.ErrorReceived += OnError;
    }

    protected override void OnDestroyed()
    {
        player.PrepareCompleted -= OnReady;
        player.ErrorReceived -= OnError;
    }

    private void OnReady(VideoPlayer p)
    {
        if (!showing || card == null)
        {
            return;
        }
        card.Sprite = sprite;
        card.Color = Color.White;
        words?.Node.SetActive(false);
    }

    private void OnError(VideoPlayer p, string reason) => Flat();

    private void Flat()
    {
        if (card != null)
        {
            card.Sprite = null;
            card.Color = flatColor;
        }
        words?.Node.SetActive(true);
    }
}
