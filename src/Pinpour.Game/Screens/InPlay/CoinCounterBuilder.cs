/*
 * Builds the pill's nodes under the given parent, then puts a CoinUI on the pill with the two
 * animators and the label. CoinUI follows the balance from there, so the "0" is only a starting
 * text.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.InPlay;

/// <summary>The coin counter pill at the top left: a painted coin and the balance.</summary>
internal static class CoinCounterBuilder
{
    public static CoinUI Build(RectTransform top)
    {
        var anchor = new Vector2(0, 1);
        var size = new Vector2(300, 96);
        var at = new Vector2(190, -110);
        UiNodes.DropShadow(top, anchor, at, size, 48);
        var pill = UiNodes.Node("CoinUI", top, anchor, at, size);
        pill.Image(new Color(1, 1, 1, 0.92f), 48);

        var coin = UiNodes.Node("Coin", pill, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(92, 92));
        coin.Circle(Color.White, ScreenArt.Coin("coin"));
        var icon = ScreenClips.AddCoinIconAnimator(coin.SceneObject);

        // The pivot on the left edge holds the number's start at 104 while CoinUI widens it, so
        // added digits grow away from the coin.
        var number = UiNodes.Node("CoinNum", pill, new Vector2(0, 0.5f), new Vector2(104, 0), new Vector2(CoinUI.BaseNumberWidth, 80), new Vector2(0, 0.5f));
        var label = number.Text("0", 54, ScreenArt.Ink, TextAlign.Left);
        var num = ScreenClips.AddCoinNumberAnimator(number.SceneObject);

        return pill.SceneObject.AddComponent<CoinUI>(c =>
        {
            c.Icon = icon;
            c.Num = num;
            c.CoinNum = label;
        });
    }
}
