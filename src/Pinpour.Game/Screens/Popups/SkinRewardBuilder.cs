/*
 * Builds the node tree of the skin offer in code and attaches SkinReward to its root. Template
 * only wraps Build; the tree is made when the template's delegate runs. SkinReward then takes over
 * the parts it is handed, filling in the title and icon and hiding the decline button.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Popups;

/// <summary>The skin-reward pop-up: the level passed, the offered skin in a glow, a video button and a late decline.</summary>
internal static class SkinRewardBuilder
{
    private static readonly Vector2 Centre = PopupParts.Centre;

    public static Template Template() => new("SkinReward", parent => Build(parent, PopupPictures.VioletRays));

    private static SceneObject Build(Transform? parent, Sprite rays)
    {
        var frame = PopupParts.Build(parent, "SkinReward", new Vector2(900, 1180), 20, "Level 1 Passed!", PopupArt.PurpleTop, PopupArt.PurpleBottom);
        var card = frame.Card;
        UiNodes.Node("Caption", card, Centre, new Vector2(0, 440), new Vector2(800, 80)).Text("A new pin for you!", 60, ScreenArt.Ink);

        var glow = UiNodes.Node("Glow", card, Centre, new Vector2(0, 120), new Vector2(820, 820));
        glow.Image(Color.White, sprite: rays);
        glow.SceneObject.AddComponent<Spinner>(s => s.DegreesPerSecond = 12f);
        var icon = UiNodes.Node("Icon", card, Centre, new Vector2(0, 120), new Vector2(440, 440)).Image(Color.White);

        // The buttons are made before the component exists, so their lambdas capture this variable
        // and read it at click time, after the assignment below has filled it.
        SkinReward? built = null;
        var use = PopupParts.Button(card, "BtnUse", new Vector2(0, -320), new Vector2(600, 170), "Get it", PopupArt.GreenTop, PopupArt.GreenBottom, () => built?.OnClickUse(), 72);
        PopupParts.VideoIcon(use, new Vector2(-190, 0));

        // Created visible; SkinReward.Awake hides it and shows it again after CancelDelay.
        var cancel = PopupParts.TextButton(card, "BtnCancel", new Vector2(0, -490), "No thanks", () => built?.OnClickCancel());
        var network = PopupParts.NetworkFail(card, -200);

        built = frame.Root.SceneObject.AddComponent<SkinReward>(s =>
        {
            s.LevelText = frame.Title;
            s.Icon = icon;
            s.BtnCancel = cancel.SceneObject;
            s.BtnUse = use.SceneObject;
            s.NetworkFail = network.SceneObject;
        });
        return frame.Root.SceneObject;
    }
}
