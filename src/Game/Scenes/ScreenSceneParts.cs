using AnimatedSceneLoader;
using Whirl.Engine;
using Whirl.Engine.Audio;
using Whirl.Engine.Tweening;
using Whirl.Engine.UI;

namespace Whirl.Game;

/// <summary>
/// The level scene's screens: the scene loader that covers and uncovers every level, the sound
/// board, the coin-pack keeper, and the screen canvas with the screen controller and every
/// screen, built back to front (HUD, menu, lobby, end screens, coins, call-outs, panels, shop,
/// wheel, coins popup, celebration). It runs before the game manager is created. Once built,
/// every screen's wiring is checked: a scene reference a screen needs and did not get is an error
/// line here, not a part of the screen quietly left out.
/// </summary>
public static class ScreenSceneParts
{
    /// <summary>Sort order of the screen canvas: over the spinner side's canvases, under the scene loader's.</summary>
    public const int CanvasSortOrder = 10;

    /// <summary>Builds the screens; <paramref name="adjust"/>, when given, changes the built canvas before its wiring is checked.</summary>
    public static Node Build(Runtime runtime, Action<Node>? adjust = null)
    {
        Node? sound = null;
        var canvas = runtime.Build(() =>
        {
            BuildLoader(runtime);
            sound = BuildSound(runtime);
            runtime.CreateNode("IAPManager").AddComponent<IAPManager>();
            runtime.CreateNode("Notifications").AddComponent<Notifications>();

            var root = runtime.CreateNode("ScreenCanvas");
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);
            var ui = root.AddComponent<UIManager>();
            ui.coinsSound = root.AddComponent<AudioSource>(a => a.Clip = UiSounds.Coins);

            MenuLayout.BuildAdStrip(root, ui);
            MenuLayout.BuildHud(root, ui);
            MenuLayout.BuildMenu(root, ui);
            InHouseAdLayout.Build(root);
            LobbyLayout.Build(root, ui);
            EndScreenLayout.BuildBackdrop(root, ui);
            // The balance sits over the backdrop but under the end cards, which slide past it.
            MenuLayout.BuildCoins(root, ui);
            EndScreenLayout.Build(root, ui);
            MenuLayout.BuildCallOuts(root, ui);
            PanelLayout.BuildSettings(root, ui);
            PanelLayout.BuildLeaderboard(root, ui);
            ShopLayout.Build(root);
            SpinForWinLayout.Build(root, ui);
            CoinsPopupLayout.Build(root);
            CelebrationLayout.Build(root);
            PanelLayout.BuildToast(root);
            root.AddComponent<EndScreenAspect>();
            adjust?.Invoke(root);
            return root;
        });
        WireCheck.Run(sound!, nameof(ScreenSceneParts));
        WireCheck.Run(canvas, nameof(ScreenSceneParts));
        return canvas;
    }

    /// <summary>
    /// Every level is uncovered by a fade from the night blue, and covered by a gold-then-night
    /// curtain rising from the bottom; the next level's fade starts from that same night blue,
    /// so a retry reads as one movement.
    /// </summary>
    public static void ConfigureLevelLoader(SceneLoader loader)
    {
        loader.animationTypeEntry = AnimationType.Fade;
        loader.durationEntry = 0.45f;
        loader.easeEntry = Ease.InOutSine;
        loader.backPanelColorEntry = UiPalette.Night;
        loader.animationTypeExit = AnimationType.Slide;
        loader.slideTypeExit = SlideType.Double;
        loader.slideDirectionExit = SlideDirection.DownToUp;
        loader.durationExit = 0.35f;
        loader.easeExit = Ease.InOutCubic;
        loader.backPanelColorExit = UiPalette.Gold;
        loader.frontPanelColorExit = UiPalette.Night;
        loader.holdDuration = 0.15f;
    }

    private static void BuildLoader(Runtime runtime)
    {
        var node = runtime.CreateNode("SceneLoader");
        node.AddComponent<RectTransform>();
        node.AddComponent<Canvas>(c => c.SortOrder = SceneLoader.CanvasSortOrder);
        node.AddComponent<SceneLoader>(ConfigureLevelLoader);
    }

    private static Node BuildSound(Runtime runtime)
    {
        var node = runtime.CreateNode("Sound");
        var click = node.AddComponent<AudioSource>(a => a.Clip = UiSounds.Click);
        var unlock = node.AddComponent<AudioSource>(a => a.Clip = UiSounds.Unlock);
        var warning = node.AddComponent<AudioSource>(a => a.Clip = UiSounds.Warning);
        var music = node.AddComponent<AudioSource>(a =>
        {
            a.Clip = MatchSounds.MenuMusic;
            a.Loop = true;
            a.Volume = 0.6f;
        });
        node.AddComponent<Sound>(s =>
        {
            s.music = music;
            s.buttonClick = click;
            s.spinnerUnlock = unlock;
            s.timerWarning = warning;
        });
        return node;
    }
}
