/*
 * Drives the registered level scene on a seeded TestRuntime from saved coins through a purchase,
 * an equip and a reload, then checks the player that was spawned. Frames stands in for time: the
 * 1/60 s frames after each click give panels time to move and the scene time to load. Scene
 * objects are reached through static instances, so they are looked up again after the reload.
 */
using Whirl.Engine;
using Whirl.Engine.UI;
using Whirl.Game;
using Whirl.Tests.Support;

namespace Whirl.Tests.Game.Scenes;

/// <summary>The shop in the real level scene: what is bought and equipped is what the next level's spinner wears.</summary>
[Collection("Runtime")]
public sealed class ShopSceneTests
{
    [Fact]
    public void A_spinner_bought_and_equipped_in_the_shop_is_worn_after_the_level_reloads()
    {
        using var t = new TestRuntime(seed: 5);
        global::Korvane.KorvaneSettings.Current = new global::Korvane.KorvaneSettings();
        var runtime = t.Runtime;
        runtime.Prefs.SetInt(K.Prefs.Coins, 3000);
        GameScenes.Register(runtime);
        runtime.Start(GameScenes.Level);
        Frames(runtime, 3);

        // The menu's shop control, the cell's buy control, then the same cell to equip it.
        UIManager.instance!.skinsRect!.Node.GetComponentInChildren<Button>(includeInactive: true)!.Click();
        Frames(runtime, 40);
        var shop = SkinsPanel.instance!;
        Assert.True(shop.IsOpen);
        // Challenge cells, owned cells and dearer ones are passed over, so the 3000 coins saved
        // before the start cover whichever comes first; First throws if none is left.
        var id = shop.skinPanels.Values.First(c => !c.purchased && !c.IsChallenge && c.spinnerCost <= 3000).spinnerId;
        int price = shop.spinnerPrices[id];
        var cell = shop.skinPanels[id];
        cell.buySpinnerButton!.Click();
        Frames(runtime, 10);
        cell.equipSpinnerButton!.Click();
        Frames(runtime, 40);
        Assert.False(shop.IsOpen);

        runtime.Scenes.LoadScene(GameScenes.Level);
        Frames(runtime, 60);

        var player = PlayersSpawner.instance!.playerSpawned!;
        Assert.Equal(id, player.GetComponent<PlayerScript>()!.spinnerId);
        Assert.Equal(id, player.GetComponentInChildren<SpinnerInside>()!.spinnerId);
        Assert.Equal(3000 - price, PlayersSpawner.GetCoins());
        Assert.True(SkinsPanel.instance!.skinPanels[id].equipped);
    }

    private static void Frames(Runtime runtime, int n)
    {
        for (int i = 0; i < n; i++)
        {
            runtime.RunFrame(1f / 60f);
        }
    }
}
