using System.Text.Json;
using Velvora;
using Whirl.Desktop.Video;
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Korvane;

namespace Whirl.Tests.Velvora;

/// <summary>
/// A headless process whose remote values come from a loopback server holding an ad list, with
/// the services started, FFmpeg opening the clips (without drawing), and the menu's in-house ad
/// built as the level scene builds it. Links the ad opens are collected.
/// </summary>
internal sealed class InHouseAdBed : IDisposable
{
    public InHouseAdBed(string adList, bool video = true)
    {
        Server = new LocalHttpServer(JsonSerializer.Serialize(new Dictionary<string, string> { ["in_house_ads"] = adList }));
        Bed = new KorvaneTestbed(s => s.RemoteConfigUrl = Server.Url);
        Bed.Runtime.Video.Backend = video ? FfmpegVideoBackend.TryCreate(decodeFrames: false) : null;
        Bed.Runtime.Application.OpenUrlHandler = url =>
        {
            Opened.Add(url);
            return true;
        };
        Bed.StartAndAwaitFetch();
    }

    public LocalHttpServer Server { get; }

    public KorvaneTestbed Bed { get; }

    public Runtime Runtime => Bed.Runtime;

    public List<string> Opened { get; } = new();

    public AdPlayer Player { get; private set; } = null!;

    public Node Root { get; private set; } = null!;

    public bool Shown => Player.adView!.ActiveSelf;

    public string AppName => Player.appNameText!.Value;

    public int SavedIndex => Runtime.Prefs.GetInt(AdPlayer.LAST_AD_INDEX, 0);

    /// <summary>One load of the menu: the ad is built as the level builds it; the previous one goes.</summary>
    public AdPlayer Load(Action<AdPlayer>? configure = null)
    {
        if (Root != null)
        {
            Root.Destroy();
            Player.Node.Destroy();
            Bed.Step();
        }
        Root = Runtime.CreateNode("Canvas");
        Root.AddComponent<RectTransform>();
        Root.AddComponent<Canvas>();
        Player = InHouseAdLayout.Build(Root);
        configure?.Invoke(Player);
        return Player;
    }

    /// <summary>Runs until the ad shows, an error is logged, or two seconds pass.</summary>
    public void Settle()
    {
        int errors = Errors;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Shown && Errors == errors && !Bed.Logs.Contains("waits for the next menu") && clock.Elapsed.TotalSeconds < 2)
        {
            Bed.Step();
            Thread.Sleep(1);
        }
        Bed.Steps(2);
    }

    public int Errors => Bed.Logs.Lines.Count(l => l.Level == LogLevel.Error);

    public static string Ad(string name, string? videoUrl = null, string androidUrl = "com.example.app") =>
        JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["appName"] = name,
            ["videoUrl"] = videoUrl ?? "file:Velvora/Clips/spin-rush.ivf",
            ["appUrl"] = "https://example.com/" + name,
            ["androidUrl"] = androidUrl,
            ["iOSAppId"] = "123",
        });

    public static string List(params string[] ads) => "[" + string.Join(",", ads) + "]";

    public void Dispose()
    {
        Bed.Dispose();
        Server.Dispose();
    }
}
