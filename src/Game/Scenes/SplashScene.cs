using System.Numerics;
using AnimatedSceneLoader;
using Whirl.Engine;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The splash scene: starts the publisher services, shows the title over a night sky with a
/// loading mark, and hands over to the level scene through the scene loader. It stays up long
/// enough for the ad network to start before the level asks for its banner.
/// </summary>
public static class SplashScene
{
    public static void Build(Runtime runtime)
    {
        Korvane.KorvaneSDK.CreateServices(runtime);
        runtime.Build(() =>
        {
            var loader = runtime.CreateNode("SceneLoader");
            loader.AddComponent<RectTransform>();
            loader.AddComponent<Canvas>(c => c.SortOrder = SceneLoader.CanvasSortOrder);
            loader.AddComponent<SceneLoader>(ConfigureLoader);

            var root = runtime.CreateNode("SplashCanvas");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            UiKit.Paint(UiKit.Stretch(root, "Sky"), UiShapes.SplashGradient, Color.White);
            UiKit.Paint(UiKit.Rect(root, "Rays", UiKit.Center, new Vector2(0f, 180f), new Vector2(1800f, 1800f)), UiShapes.Rays, UiPalette.Purple.WithAlpha(0.5f))
                .Node.AddComponent<UiSpin>(s => s.degreesPerSecond = 10f);

            var logo = UiKit.Rect(root, "Logo", UiKit.Center, new Vector2(0f, 180f), new Vector2(1000f, 760f));
            UiKit.Paint(UiKit.Rect(logo.Node, "Glow", UiKit.Center, new Vector2(0f, 170f), new Vector2(560f, 560f)), UiShapes.Glow, UiPalette.Gold.WithAlpha(0.55f));
            var top = UiKit.Rect(logo.Node, "Top", UiKit.Center, new Vector2(0f, 170f), new Vector2(300f, 300f));
            UiKit.Paint(UiKit.Stretch(top.Node, "Disc"), UiShapes.Circle, UiPalette.Orange);
            UiKit.Icon(top.Node, "Icon", UiKit.Center, new Vector2(0f, -6f), 210f, UiIcons.Top);
            UiKit.Label(logo.Node, "Whirl", UiKit.Center, new Vector2(0f, -100f), new Vector2(1000f, 200f), "WHIRL", 210f, Color.White, shadow: true,
                shadowColor: UiPalette.Purple.WithAlpha(0.9f));
            UiKit.Label(logo.Node, "Arena", UiKit.Center, new Vector2(0f, -270f), new Vector2(1000f, 140f), "ARENA", 130f, UiPalette.Gold, shadow: true,
                shadowColor: UiPalette.Darker(UiPalette.Orange, 0.4f).WithAlpha(0.9f));
            UiKit.Label(root, "Tagline", UiKit.Center, new Vector2(0f, -330f), new Vector2(1000f, 80f), "SPIN  •  BUMP  •  WIN", 48f, Color.White.WithAlpha(0.8f));

            var loading = UiKit.Rect(root, "Loading", UiKit.Bottom, new Vector2(0f, 300f), new Vector2(110f, 110f));
            UiKit.Paint(loading, UiShapes.Ring, UiPalette.Gold).Node.AddComponent<LoadingImage>();
            UiKit.Label(root, "LoadingText", UiKit.Bottom, new Vector2(0f, 190f), new Vector2(600f, 70f), "LOADING...", 40f, Color.White.WithAlpha(0.7f));

            var hand = runtime.CreateNode("Splash");
            hand.AddComponent<SplashWarmUp>();
            var change = hand.AddComponent<SceneChange>();
            hand.AddComponent<SplashHandOff>(h =>
            {
                h.sceneChange = change;
                h.logo = logo;
            });
            return root;
        });
    }

    /// <summary>
    /// Paints the pictures the splash shows on a worker, for a window to start while it opens:
    /// the splash's build then finds them ready instead of painting them itself.
    /// </summary>
    public static Task PaintAhead() => Task.Run(() =>
    {
        // Pictures are painted when first read: read them here, not at the first frame's upload.
        foreach (var sprite in Pictures())
        {
            sprite.Texture.Paint();
        }
    });

    /// <summary>Every picture the splash shows.</summary>
    internal static IEnumerable<Sprite> Pictures() =>
        [UiShapes.SplashGradient, UiShapes.Rays, UiShapes.Glow, UiShapes.Circle, UiShapes.Ring, UiIcons.Top];

    /// <summary>The night blue the app opens with: a window shows it from the moment it opens.</summary>
    public static Color OpeningColor => UiPalette.Night;

    /// <summary>The app opens with a fade from the night blue and leaves the splash with a fade back to it.</summary>
    public static void ConfigureLoader(SceneLoader loader)
    {
        loader.animationTypeEntry = AnimationType.Fade;
        loader.durationEntry = 0.3f;
        loader.easeEntry = Ease.OutQuad;
        loader.backPanelColorEntry = UiPalette.Night;
        loader.animationTypeExit = AnimationType.Fade;
        loader.durationExit = 0.35f;
        loader.easeExit = Ease.InQuad;
        loader.backPanelColorExit = UiPalette.Night;
        loader.holdDuration = 0.1f;
    }
}
