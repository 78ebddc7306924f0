/*
 * Build creates two popups and a bar under one root, stores the nodes that change later in a
 * single EditorPanels, and leaves all three hidden. Nothing here shows them again or holds editor
 * logic: each button only forwards to a method of the EditorScreen. Files and Proof place their
 * parts by offsets from the middle of a popup card, while TestBar hangs its parts from the top
 * edge of the root.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

/// <summary>The files panel (name, path, save, import, export), the proof panel (progress, cancel, the rules) and the test-play bar.</summary>
internal static class EditorPanelsBuilder
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// The screen function is called only inside button handlers, so it need not have a screen to
    /// return while Build runs, but it must by the first press.
    /// </summary>
    public static EditorPanels Build(RectTransform root, Func<EditorScreen> screen)
    {
        var panels = new EditorPanels();
        Files(root, screen, panels);
        Proof(root, screen, panels);
        TestBar(root, screen, panels);
        return panels;
    }

    private static void Files(RectTransform root, Func<EditorScreen> screen, EditorPanels panels)
    {
        var frame = PopupParts.Build(root, "EditorFiles", new Vector2(960, 980), 40, "Files", PopupArt.BlueTop, PopupArt.BlueBottom);
        var card = frame.Card;
        // The fields stand 170 apart (300, 130, -40), which leaves room for each caption above its
        // box.
        panels.Name = Field(card, "NameField", "Name", 300);
        panels.Idea = Field(card, "IdeaField", "The level's idea, in one line", 130);
        panels.Path = Field(card, "PathField", "Path of a level file (to import or export)", -40);
        // Linked only now because all three fields must exist first. Each list names the other
        // two, so a new field has to be added to every list.
        panels.Name.Others = [panels.Idea, panels.Path];
        panels.Idea.Others = [panels.Name, panels.Path];
        panels.Path.Others = [panels.Name, panels.Idea];
        // With centres 290 apart and a width of 260, the three buttons keep gaps of 30.
        var size = new Vector2(260, 110);
        PopupParts.Button(card, "SaveButton", new Vector2(-290, -190), size, "Save", PopupArt.GreenTop, PopupArt.GreenBottom, () => screen().SaveLevel(), 50);
        PopupParts.Button(card, "ImportButton", new Vector2(0, -190), size, "Import", PopupArt.BlueTop, PopupArt.BlueBottom, () => screen().ImportTyped(), 50);
        PopupParts.Button(card, "ExportButton", new Vector2(290, -190), size, "Export", PopupArt.BlueTop, PopupArt.BlueBottom, () => screen().ExportTyped(), 50);
        // Starts as a hint; the label is kept in the panels so that its text can be replaced
        // later.
        panels.FilesMessage = UiNodes.Node("Message", card, Centre, new Vector2(0, -310), new Vector2(860, 110)).Text("A level file dropped onto the window is imported too.", 34, PopupArt.Muted);
        PopupParts.Button(card, "CloseButton", new Vector2(0, -410), new Vector2(320, 100), "Close", PopupArt.BlueTop, PopupArt.BlueBottom, () => screen().CloseAllPanels(), 48);
        panels.Files = frame.Root.SceneObject;
        panels.Files.SetActive(false);
    }

    /// <summary>
    /// Builds a caption, a box and a text label, then ties box and label together in an
    /// EditorTextField on the box's node. y is the middle of the box; the caption's middle sits 70
    /// higher, just clear of the 90 high box.
    /// </summary>
    private static EditorTextField Field(RectTransform card, string name, string caption, float y)
    {
        UiNodes.Node("Caption", card, Centre, new Vector2(0, y + 70), new Vector2(860, 46)).Text(caption, 32, PopupArt.Muted);
        var size = new Vector2(860, 90);
        var box = UiNodes.Node(name, card, Centre, new Vector2(0, y), size);
        var image = box.Image(Color.White, 24, catchesTouches: true);
        image.OutlineWidth = 4;
        // Being 40 narrower than the box, the centred label leaves 20 free at each side.
        var label = UiNodes.Node("Text", box, Centre, Vector2.Zero, size - new Vector2(40, 0)).Text("", 36, ScreenArt.Ink, TextAlign.Left);
        return box.SceneObject.AddComponent<EditorTextField>(f =>
        {
            f.Label = label;
            f.Box = image;
        });
    }

    private static void Proof(RectTransform root, Func<EditorScreen> screen, EditorPanels panels)
    {
        var frame = PopupParts.Build(root, "EditorProof", new Vector2(980, 1240), 40, "Prove", PopupArt.PurpleTop, PopupArt.PurpleBottom);
        var card = frame.Card;
        var track = new Vector2(820, 56);
        UiNodes.Node("Track", card, Centre, new Vector2(0, 420), track).Image(PopupArt.Track, 28);
        // Grows from the left edge of its track: the proof sets its width.
        var bar = UiNodes.Node("Bar", card, Centre, new Vector2(-track.X * 0.5f, 420), new Vector2(0, track.Y), new Vector2(0f, 0.5f));
        bar.Image(ScreenArt.Accent, 28);
        panels.ProgressBar = bar;
        // The bar is built with width 0, so this records what full progress measures: half done
        // would be 410 of 820.
        panels.ProgressWidth = track.X;
        panels.ProgressText = UiNodes.Node("Progress", card, Centre, new Vector2(0, 350), new Vector2(860, 56)).Text("", 38, ScreenArt.Ink);
        // Rows step down by 66 from 270, so the tenth is at -324. The buttons below reach up to
        // -445: an eleventh row would still fit, a twelfth would run into them.
        panels.Rules = new Label[EditorPanels.RuleRows];
        for (var i = 0; i < panels.Rules.Length; i++)
        {
            panels.Rules[i] = UiNodes.Node($"Rule_{i}", card, Centre, new Vector2(0, 270 - i * 66), new Vector2(900, 64)).Text("", 27, ScreenArt.Ink, TextAlign.Left);
        }

        // Cancel while it runs, Mark proven once every rule holds, in one place beside Close.
        var size = new Vector2(400, 110);
        // Cancel and Mark proven have the same position and size, and this method hides neither,
        // so whoever shows the panel must leave at most one of them active.
        panels.Cancel = PopupParts.Button(card, "CancelButton", new Vector2(-215, -500), size, "Cancel", ScreenArt.NoticeTop, ScreenArt.NoticeBottom, () => screen().CancelProof(), 50).SceneObject;
        panels.MarkProven = PopupParts.Button(card, "MarkProvenButton", new Vector2(-215, -500), size, "Mark proven", PopupArt.GreenTop, PopupArt.GreenBottom, () => screen().MarkProven(), 46).SceneObject;
        panels.ProofClose = PopupParts.Button(card, "CloseButton", new Vector2(215, -500), size, "Close", PopupArt.BlueTop, PopupArt.BlueBottom, () => screen().CloseAllPanels(), 50);
        // Must match the x of the Close button above, as it is the place Close returns to after
        // standing in the middle.
        panels.ProofCloseBeside = 215;
        panels.Proof = frame.Root.SceneObject;
        panels.Proof.SetActive(false);
    }

    private static void TestBar(RectTransform root, Func<EditorScreen> screen, EditorPanels panels)
    {
        var bar = UiNodes.Fill("TestBar", root);
        // Beside the game screen's home and skin buttons, above where a level's tanks begin.
        var size = new Vector2(460, 100);
        // Measured from the middle of the top edge, so a negative y goes down. The button spans x
        // from 20 to 480, wholly right of the middle.
        var at = new Vector2(250, -250);
        var top = new Vector2(0.5f, 1f);
        // The shadow takes the same anchor, place, size and corner as the button; change them
        // together or the two come apart.
        UiNodes.DropShadow(bar, top, at, size, 50);
        var button = UiNodes.Node("BackToEditor", bar, top, at, size);
        // RoundedGradient paints at half the layout size by default, here 230 by 50 pixels, and is
        // given the same corner of 50 as the image.
        button.Image(Color.White, 50, ScreenArt.RoundedGradient("editor-back", size, 50, ScreenArt.BadgeTop, ScreenArt.BadgeBottom), catchesTouches: true);
        button.Button(() => screen().EndTestPlay());
        UiNodes.Node("Text", button, Centre, Vector2.Zero, size).Text("Back to editor", 46, Color.White);
        panels.TestMessage = UiNodes.Node("Message", bar, top, new Vector2(160, -325), new Vector2(720, 44)).Text("Test play: win it to record its solution", 30, ScreenArt.Ink);
        panels.TestBar = bar.SceneObject;
        // Hiding the filled parent hides shadow, button and message together.
        panels.TestBar.SetActive(false);
    }
}
