/*
 * Assembles the switched-off coin template, drawn with the generated coin sprite, whose copies the
 * coins effect animates.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>One flying coin of the coins effect.</summary>
internal static class CoinPrefab
{
    public const float Size = 96f;

    public static SceneObject Build()
    {
        var coin = SceneObject.CreateTemplate("Coin");
        var rt = coin.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(Size, Size);
        var image = coin.AddComponent<Image>();
        image.Sprite = GeneratedSprites.Coin;
        image.PreserveAspect = true;
        // A coin in flight must not catch clicks meant for buttons beneath it.
        image.PointerTarget = false;
        // Left off: SpawnCoin activates a copy only after setting its position and zero scale.
        coin.SetActive(false);
        return coin;
    }
}
