using System.Numerics;
using Engine;
using Engine.UI;
using FPS;
using GAME.Effects.CollectCoinsEffect;
using SceneGame.RemoteConfig;
using ZephrinFramework.Utils.UI;

namespace EmojiGame.Shell;

/// <summary>
/// Adds the shell to the game scene: the SDK bridge, the remote-config fetcher, the FPS overlay and the UI
/// canvas with, bottom to top, the HUD, the win and lose screens, the coins layer, the settings screen and the
/// loading screen; over it all, on a canvas of its own, the toast.
/// </summary>
public static class ShellSceneBuilder
{
    public const int CanvasSortingOrder = 10;
    public const int CoinsPerBurst = 10;

    public static void Build(Scenes.Game.Masters masters, GameContent content)
    {
        masters.tavrinel = new SceneObject("Tavrinel").AddComponent<Tavrinel_Master>();
        new SceneObject("RemoteConfig").AddComponent<RemoteConfig_Fetcher>();
        new SceneObject("FPS").AddComponent<FPSDisplay>();
        BuildUi(content);
        Objects.Instantiate(ShellPrefabs.Template(ShellPrefabs.Toast));
    }

    private static void BuildUi(GameContent content)
    {
        var ui = new SceneObject("UI");
        ui.AddComponent<RectTransform>();
        ui.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var scaler = ui.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        ui.AddComponent<UI_Master>();

        var hud = Objects.Instantiate(ShellPrefabs.Template(ShellPrefabs.Hud), ui);
        Objects.Instantiate(ShellPrefabs.Template(ShellPrefabs.ScreenWin), ui);
        Objects.Instantiate(ShellPrefabs.Template(ShellPrefabs.ScreenLose), ui);
        BuildCoins(ui, hud, content);
        Objects.Instantiate(ShellPrefabs.Template(ShellPrefabs.Setup), ui);
        Objects.Instantiate(ShellPrefabs.Template(ShellPrefabs.Loading), ui);
    }

    // the coins burst from the middle of the screen and fly into the HUD's coin
    private static void BuildCoins(SceneObject ui, SceneObject hud, GameContent content)
    {
        var layer = new SceneObject("Coins", ui);
        var layerRect = layer.AddComponent<RectTransform>();
        layerRect.SetStretch();
        var zone = new SceneObject("CoinsSpawnZone", layer).AddComponent<RectTransform>();
        zone.SetPoint(UiBuild.Center, new Vector2(0f, 120f), new Vector2(640f, 360f));
        var effect = layer.AddComponent<CollectCoinsEffectSystem>();
        effect.coinTemplate = ShellPrefabs.Template(ShellPrefabs.Coin);
        effect.coinsParent = layerRect;
        effect.settings = content.coinsEffectSettings;
        var trigger = layer.AddComponent<CollectCoinsEffectTestSystem>();
        trigger.spawnZone = zone;
        trigger.coinsCount = CoinsPerBurst;
        trigger.destination = HudPrefab.CoinTarget(hud);
    }
}
