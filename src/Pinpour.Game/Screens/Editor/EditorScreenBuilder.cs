/*
 * Builds the editor's node tree and its world preview, and returns an EditorScreen that is wired
 * to both and still hidden. Build makes the nodes first, letting ToolRows and PaletteRow fill the
 * two button holders, and only then adds the screen component that refers to them. Buttons
 * therefore exist before the screen does, and reach it through a Func at the moment of a press.
 * Flow comes last for each holder, because it collects the children already there.
 */
using System.Numerics;
using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

/// <summary>
/// The editor's nodes: the work area over the whole screen, the tools in two rows at the top with the status line
/// under them, the palette along the bottom, the files and proof panels and the bar shown during a test play; and,
/// in the world, the preview of the level with its marks.
/// </summary>
internal static class EditorScreenBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent with y running upwards, so offsets from Top are negative
    /// to go down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f);

    public static EditorScreen Build(RectTransform canvas)
    {
        var root = UiNodes.Fill("EditorScreen", canvas);
        var editing = UiNodes.Fill("Editing", root);
        var area = UiNodes.Fill("WorkArea", editing);
        // The image is invisible but catches touches, so presses on empty space can reach the
        // EditorWorkArea added to this node below.
        area.Image(Color.Clear, catchesTouches: true);

        // The world hangs outside the canvas, so switching the screen's root on or off does not
        // touch it; the two must be switched separately.
        var world = new SceneObject("EditorWorld");
        SceneObject.DontDestroyOnLoad(world);
        var preview = world.AddComponent<EditorPreview>();
        // The same component serves twice: at order -1 for the marks, and at order 200 with
        // Handles set, so handles sort above marks.
        var marks = new SceneObject("Marks", world.Transform).AddComponent<EditorMarks>(m => m.SortingOrder = -1);
        var handles = new SceneObject("Handles", world.Transform).AddComponent<EditorMarks>(m =>
        {
            m.Handles = true;
            m.SortingOrder = 200;
        });

        // The lambdas below capture this variable, not its present null, so they find the screen
        // once it is assigned. None of them may be called before that.
        EditorScreen? screen = null;
        var toolRows = UiNodes.Node("Tools", editing, Top, new Vector2(0, -28), new Vector2(1080, 206), Top);
        var tools = ToolRows(toolRows, () => screen!);
        var status = UiNodes.Node("Status", editing, Top, new Vector2(0, -268), new Vector2(1000, 52));
        // The tool rows can wrap and grow, so the line follows them. Its starting offset agrees
        // with this: the rows end at 28 + 206 = 234, and 8 of gap plus half of 52 makes 268.
        status.SceneObject.AddComponent<StayBelow>(b => (b.Above, b.Gap) = (toolRows, 8f));
        status.SceneObject.AddComponent<FitInParent>(f => f.AcrossOnly = true);
        status.Image(new Color(1f, 1f, 1f, 0.7f), 26);
        var statusText = UiNodes.Node("Text", status, Centre, Vector2.Zero, new Vector2(980, 52)).Text("", 32, ScreenArt.Ink);
        PaletteRow(editing, () => screen!);
        var panels = EditorPanelsBuilder.Build(root, () => screen!);

        screen = root.SceneObject.AddComponent<EditorScreen>(s =>
        {
            s.Preview = preview;
            s.Marks = marks;
            s.HandleMarks = handles;
            s.Editing = editing.SceneObject;
            s.World = world;
            s.Status = statusText;
            s.Tools = tools;
            s.Panels = panels;
        });
        area.SceneObject.AddComponent<EditorWorkArea>(a => a.Screen = screen);
        // PaletteButton holds a plain reference instead of a Func, so it can be filled only now
        // that the screen exists.
        foreach (var button in editing.SceneObject.GetComponentsInChildren<PaletteButton>())
        {
            button.Screen = screen;
        }

        world.SetActive(false);
        root.SceneObject.SetActive(false);
        return screen;
    }

    private static EditorTools ToolRows(RectTransform parent, Func<EditorScreen> screen)
    {
        var tools = new EditorTools();
        // Document is looked up at each press, so the buttons hold no document of their own.
        var row1 = new (string Text, Action Click)[]
        {
            ("Home", () => screen().Leave()),
            ("Undo", () => screen().Document.Undo()),
            ("Redo", () => screen().Document.Redo()),
            ("Test", () => screen().StartTestPlay()),
            ("Prove", () => screen().OpenProof()),
            ("Files", () => screen().OpenFiles()),
        };
        for (var i = 0; i < row1.Length; i++)
        {
            // Six centres 175 apart run from -437.5 to 437.5, symmetric about the middle; 175 -
            // 160 leaves the gap of 15 given to Flow.
            var node = Tool(parent, $"Tool_{row1[i].Text}", row1[i].Text, new Vector2(-437.5f + i * 175f, -80), new Vector2(160, 104), 40, row1[i].Click);
            // The match is by the button's word: changing it in the table alone would leave
            // tools.Undo null, and Show would then silently skip it.
            if (row1[i].Text == "Undo")
            {
                tools.Undo = node.SceneObject.GetComponent<Image>();
            }
            else if (row1[i].Text == "Redo")
            {
                tools.Redo = node.SceneObject.GetComponent<Image>();
            }
        }

        var row2 = new (string Text, Action Click)[]
        {
            ("Turn", () => screen().Turn()),
            ("Copy", () => screen().Document.Duplicate()),
            ("Delete", () => screen().Document.Delete()),
            ("Slot", () => screen().Document.NextSlot()),
            ("Colour", () => screen().Document.NextColour(screen().Document.SelectedSlot)),
            ("-", () => screen().Step(-1)),
            ("+", () => screen().Step(+1)),
        };
        for (var i = 0; i < row2.Length; i++)
        {
            // Seven centres 148 apart run from -444 to 444. This row starts at 192 - 42 = 150 and
            // the first ends at 80 + 52 = 132, which leaves the 18 used as RowGap.
            Tool(parent, $"Tool_{row2[i].Text}", row2[i].Text, new Vector2(-444f + i * 148f, -192), new Vector2(136, 84), 32, row2[i].Click);
        }

        // The break is 6, the index of "Turn" among the buttons; shadows do not count, as Flow
        // takes them out of the items.
        Flow(parent, f => (f.Gap, f.RowGap, f.Breaks) = (15f, 18f, [row1.Length]));
        return tools;
    }

    private static void PaletteRow(RectTransform parent, Func<EditorScreen> screen)
    {
        var strip = UiNodes.Node("Palette", parent, Bottom, new Vector2(0, 72), new Vector2(1080, 136), Bottom);
        strip.Image(new Color(1f, 1f, 1f, 0.55f));
        var items = Model.Palette.Items;
        // The two extra places are Mix, at index items.Length, and Reactive, right after it.
        var count = items.Length + 2;
        // One row at the smallest interface size: the strip less the flow's margins, pads and gaps, shared out.
        var spacing = MathF.Min(132f, (1080f - 2f * 16f - 2f * 6f - (count - 1) * 8f) / count + 7f);
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2((i - (count - 1) * 0.5f) * spacing, 0);
            var size = new Vector2(spacing - 8f, 124);
            var node = UiNodes.Node(i < items.Length ? $"Palette_{items[i]}" : i == items.Length ? "Palette_Mix" : "Palette_Reactive", strip, Centre, at, size);
            node.Image(Color.White, 24, ScreenArt.RoundedGradient("editor-palette", size, 24, ScreenArt.ButtonTop, ScreenArt.ButtonBottom), catchesTouches: true);
            var icon = UiNodes.Node("Icon", node, Centre, new Vector2(0, 14), new Vector2(80, 70));
            string name;
            if (i < items.Length)
            {
                var item = items[i];
                PaletteIcons.Draw(icon, item);
                // An item's button carries the item and gets its screen from Build; Mix and
                // Reactive switch settings of the whole level, so a plain click action does for
                // them.
                node.SceneObject.AddComponent<PaletteButton>(b => b.Item = item);
                name = Model.Palette.Name(item);
            }
            else if (i == items.Length)
            {
                PaletteIcons.Mix(icon);
                node.Button(() => screen().Document.ToggleMix());
                name = "Mix";
            }
            else
            {
                PaletteIcons.Reactive(icon);
                node.Button(() => screen().Document.ToggleReactive());
                name = "Reactive";
            }

            UiNodes.Node("Name", node, Centre, new Vector2(0, -40), new Vector2(spacing - 14f, 36)).Text(name, 24, ScreenArt.Ink);
        }

        // The gap of 8 and the pad of 6 also stand in the spacing formula above; change them
        // together or the single row may no longer fit.
        Flow(strip, f => (f.Gap, f.RowGap, f.Pad, f.FullWidth) = (8f, 8f, 6f, true));
    }

    /// <summary>Wraps a node's buttons (each with the drop shadow, if any, made just before it) into rows that fit the width.</summary>
    private static void Flow(RectTransform holder, Action<FlowRows> set)
    {
        var children = holder.Children.OfType<RectTransform>().ToList();
        // Shadows are known only by their node name, so a button must not be called "Shadow".
        var items = children.Where(c => c.SceneObject.Name != "Shadow").ToArray();
        // Entry n is the shadow of item n, or null. Children Shadow, Home, Shadow, Undo give the
        // items Home and Undo with the shadows at 0 and 2; a child at index 0 has nothing before
        // it.
        var shadows = items.Select(i => children.IndexOf(i) is > 0 and var k && children[k - 1].SceneObject.Name == "Shadow" ? children[k - 1] : null).ToArray();
        holder.SceneObject.AddComponent<FlowRows>(f =>
        {
            f.Items = items;
            f.Shadows = shadows;
            set(f);
        });
    }

    /// <summary>A tool button: the game's white rounded button with its word.</summary>
    public static RectTransform Tool(RectTransform parent, string name, string text, Vector2 at, Vector2 size, float font, Action click, Vector2? anchor = null)
    {
        var a = anchor ?? Top;
        // The shadow must be made directly before its button, since Flow pairs the two by their
        // order among the children.
        UiNodes.DropShadow(parent, a, at, size, size.Y * 0.3f);
        var node = UiNodes.Node(name, parent, a, at, size);
        node.Image(Color.White, size.Y * 0.3f, ScreenArt.RoundedGradient($"editor-tool-{size.X}x{size.Y}", size, size.Y * 0.3f, ScreenArt.ButtonTop, ScreenArt.ButtonBottom), catchesTouches: true);
        node.Button(click);
        UiNodes.Node("Text", node, Centre, Vector2.Zero, size - new Vector2(12, 0)).Text(text, font, ScreenArt.Ink);
        return node;
    }
}

/// <summary>Tool buttons whose look follows the editor's state.</summary>
public sealed class EditorTools
{
    public Image? Undo;
    public Image? Redo;

    /// <summary>A tool with nothing to do fades.</summary>
    public static void Show(Image? tool, bool usable)
    {
        if (tool != null)
        {
            // Only the colour changes and the button can still be pressed; an undo or redo with an
            // empty history just returns false.
            tool.Color = usable ? Color.White : Color.White.WithAlpha(0.45f);
        }
    }
}
