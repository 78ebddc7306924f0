/*
 * Builds the Controls pop-up as one template: the frame first, then the rows of slots, the slide
 * mode, the status line and the buttons from top to bottom. The page component is added last,
 * because it is handed the labels and slots built before it. From then on the clicks go to that
 * component, which rewrites the captions and colours itself.
 */
using System.Collections.Immutable;
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Settings;

/// <summary>The Controls page pop-up: a row per action (its name, two keys, a pad button), the slide mode, the status line, "Reset to defaults" and a close button.</summary>
internal static class ControlsPageBuilder
{
    private const float RowHeight = 86f;
    private const float FirstRow = 640f;
    private static readonly Vector2 Centre = PopupParts.Centre;
    /// <summary>
    /// Indexed by slot number, so it needs an entry for each of the Bindings.Slots places. Centres
    /// 200 apart with 186-wide slots leave a gap of 14.
    /// </summary>
    private static readonly ImmutableArray<float> SlotX = [-20f, 180f, 380f];
    private static readonly Vector2 SlotSize = new(186, 72);

    public static Template Template() => new("ControlsPage", parent =>
    {
        var frame = PopupParts.Build(parent, "ControlsPage", new Vector2(1000, 1760), 0, "Controls", PopupArt.PurpleTop, PopupArt.PurpleBottom);
        var card = frame.Card;
        // The click handlers below capture this variable, not its present null, so they reach the
        // page once it is assigned at the end.
        ControlsPage? page = null;

        // Centred over the two key columns: (-20 + 180) / 2 = 80.
        UiNodes.Node("KeysHeader", card, Centre, new Vector2((SlotX[0] + SlotX[1]) * 0.5f, FirstRow + 70), new Vector2(380, 50)).Text("Keys", 36, PopupArt.Muted);
        UiNodes.Node("PadHeader", card, Centre, new Vector2(SlotX[2], FirstRow + 70), new Vector2(186, 50)).Text("Pad", 36, PopupArt.Muted);

        var slots = new List<ControlSlot>();
        for (var row = 0; row < Bindings.Actions.Length; row++)
        {
            var action = Bindings.Actions[row];
            var y = FirstRow - row * RowHeight;
            UiNodes.Node($"{action}Label", card, Centre, new Vector2(-300, y), new Vector2(350, 70)).Text(ControlsPage.ActionText(action), 36, ScreenArt.Ink, TextAlign.Left);
            for (var s = 0; s < Bindings.Slots; s++)
            {
                // A for loop shares one s among its passes; without this copy each handler would
                // see its final value, Bindings.Slots, when clicked.
                var slot = s;
                slots.Add(Slot(card, action, slot, new Vector2(SlotX[s], y), () => page?.Choose(action, slot)));
            }
        }

        // Sits 86 + 30 = 116 below the last row, and what follows hangs from it, so the lower part
        // moves down as actions are added.
        var slideY = FirstRow - Bindings.Actions.Length * RowHeight - 30;
        UiNodes.Node("SlideLabel", card, Centre, new Vector2(-300, slideY), new Vector2(350, 70)).Text("Sliding by key", 36, ScreenArt.Ink, TextAlign.Left);
        // Spans -113 to 473, the outer edges of the first and last slot columns.
        var slide = UiNodes.Node("SlideMode", card, Centre, new Vector2(180, slideY), new Vector2(586, 84));
        slide.Image(Color.White, 42, PopupPictures.Gradient("controls-slide", new Vector2(586, 84), 42, PopupArt.BlueTop, PopupArt.BlueBottom), catchesTouches: true);
        slide.Button(() => page?.ToggleSlideMode());
        var slideCaption = UiNodes.Node("Caption", slide, Centre, Vector2.Zero, new Vector2(556, 84)).Text(ControlsPage.HoldText, 36, Color.White);

        var status = UiNodes.Node("Status", card, Centre, new Vector2(0, slideY - 100), new Vector2(920, 60)).Text(ControlsPage.IdleText, 36, PopupArt.Muted);
        PopupParts.Button(card, "ResetButton", new Vector2(0, slideY - 215), new Vector2(560, 110), "Reset to defaults", PopupArt.GreenTop, PopupArt.GreenBottom, () => page?.ResetToDefaults(), 50);

        var close = UiNodes.Node("CloseButton", card, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(110, 110));
        close.Circle(Color.White, PopupPictures.Gradient("controls-close", new Vector2(110, 110), 55, PopupArt.BlueTop, PopupArt.BlueBottom)).RaycastTarget = true;
        close.Button(() => page?.Close());
        UiNodes.Node("X", close, Centre, Vector2.Zero, new Vector2(110, 110)).Text("x", 64, Color.White);

        // Added to the root, so that Close, which destroys the page's own object, takes the whole
        // pop-up with it.
        page = frame.Root.SceneObject.AddComponent<ControlsPage>(p =>
        {
            p.Slots = [.. slots];
            p.Status = status;
            p.SlideCaption = slideCaption;
        });
        return frame.Root.SceneObject;
    });

    /// <summary>
    /// The caption starts empty: the page's Refresh looks up the binding by Action and Slot, and
    /// tints Face while the slot waits for a key.
    /// </summary>
    private static ControlSlot Slot(RectTransform card, GameKey action, int slot, Vector2 at, Action onClick)
    {
        var node = UiNodes.Node($"{action}Slot{slot}", card, Centre, at, SlotSize);
        var face = node.Image(PopupArt.Track, 20, catchesTouches: true);
        node.Button(onClick);
        var caption = UiNodes.Node("Caption", node, Centre, Vector2.Zero, SlotSize - new Vector2(16, 0)).Text("", 32, ScreenArt.Ink);
        return node.SceneObject.AddComponent<ControlSlot>(c =>
        {
            c.Action = action;
            c.Slot = slot;
            c.Caption = caption;
            c.Face = face;
        });
    }
}
