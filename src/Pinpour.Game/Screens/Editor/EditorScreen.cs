using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.Editor;

/// <summary>
/// The level editor: the edited level in the middle, drawn as in play, the palette below it and the tools above.
/// While it is open the game's clock stands still and the level in play is put away; leaving it goes back home.
/// Keys: Delete, the arrows (one grid step), Ctrl+D, Ctrl+Z, Ctrl+Y or Ctrl+Shift+Z, Esc (deselect, close a panel,
/// then leave), Shift held to place and move off the grid. Gestures are in EditorScreen.Pointer.cs.
/// </summary>
public sealed partial class EditorScreen : Behaviour
{
    public EditorPreview? Preview;
    public EditorMarks? Marks;
    public EditorMarks? HandleMarks;

    /// <summary>Everything of the editing view; hidden during a test play.</summary>
    public SceneObject? Editing;

    public Label? Status;

    private KeyInput? keys;
    private EditInput? edits;
    private FileDropInput? drops;
    private int shownVersion = -1;
    private ElementRef? shownSelection;

    public EditorDocument Document { get; private set; } = new();

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>Opens the editor on the level last edited (or an empty one), over whatever is on screen.</summary>
    public void Open()
    {
        var first = !SceneObject.ActiveSelf && Document.Version == 0;
        SceneObject.SetActive(true);
        Editing?.SetActive(true);
        World?.SetActive(true);
        Panels?.TestBar?.SetActive(false);
        PutPlayAway();
        if (first)
        {
            LoadDraft();
        }

        Bind(Document);
    }

    /// <summary>Closes the editor and goes back to the home screen with the level in play.</summary>
    public void Leave()
    {
        Document.EndGesture();
        CloseAllPanels();
        if (GamePlay.Instance is { } play)
        {
            play.LevelFileWon -= OnTestWon;
        }

        Panels?.TestBar?.SetActive(false);
        World?.SetActive(false);
        SceneObject.SetActive(false);
        Time.TimeScale = 1f;
        var ui = UIManager.Instance;
        ui?.Top?.SceneObject.SetActive(true);
        if (GamePlay.Instance is { } playing)
        {
            // Back to the level list, whatever a test play left.
            playing.Play();
            playing.GameState = GameState.Hall;
        }

        ui?.ShowHallUI();
    }

    /// <summary>Starts over with <paramref name="level"/>.</summary>
    public void Load(Play.Levels.LevelFile level)
    {
        Document.Load(level);
        Bind(Document);
    }

    private void Bind(EditorDocument doc)
    {
        Document = doc;
        if (Preview != null)
        {
            Preview.Document = doc;
        }

        if (Marks != null)
        {
            Marks.Document = doc;
        }

        if (HandleMarks != null)
        {
            HandleMarks.Document = doc;
        }
    }

    // The level in play stops and hides; the editor draws its own level where it stood.
    private static void PutPlayAway()
    {
        Time.TimeScale = 0f;
        if (GamePlay.Instance is { } play)
        {
            play.GameState = GameState.Hall;
            play.Level?.SceneObject.SetActive(false);
        }

        var ui = UIManager.Instance;
        ui?.GameScreen?.SceneObject.SetActive(false);
        ui?.MainScreen?.SceneObject.SetActive(false);
        ui?.TouchPad?.SceneObject.SetActive(false);
        ui?.Top?.SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        keys = SceneObject.World.Keys;
        edits = SceneObject.World.Edits;
        drops = SceneObject.World.Drops;
        keys.Pressed += OnKey;
        edits.Pressed += OnEditKey;
        edits.Typed += OnTyped;
        drops.Dropped += OnDropped;
        LevelName = DefaultName;
        Bind(Document);
    }

    protected override void OnDestroy()
    {
        if (keys != null)
        {
            keys.Pressed -= OnKey;
        }

        if (edits != null)
        {
            edits.Pressed -= OnEditKey;
            edits.Typed -= OnTyped;
        }

        if (drops != null)
        {
            drops.Dropped -= OnDropped;
        }
    }

    protected override void Update()
    {
        if (Status != null && (Document.Version != shownVersion || Document.Selected != shownSelection))
        {
            shownVersion = Document.Version;
            shownSelection = Document.Selected;
            Status.Text = EditorStatus.Describe(Document, Game.Strings);
        }

        UpdatePanels();
    }

    private bool Editable => SceneObject.ActiveInHierarchy && Editing is { ActiveSelf: true } && !AnyPanelOpen;

    private void OnKey(GameKey key)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // In a test play Esc pauses as in any level; the bar leads back.
        if (key == GameKey.Back && !IsTestPlaying)
        {
            Back();
            return;
        }

        if (!Editable)
        {
            return;
        }

        var step = key switch
        {
            GameKey.Left => new Vector2(-1f, 0f),
            GameKey.Right => new Vector2(1f, 0f),
            GameKey.Up => new Vector2(0f, 1f),
            GameKey.Down => new Vector2(0f, -1f),
            _ => Vector2.Zero,
        };
        if (step != Vector2.Zero)
        {
            Document.Nudge(step);
        }
    }

    /// <summary>Esc: a panel closes, else the selection goes, else the editor closes.</summary>
    public void Back()
    {
        if (AnyPanelOpen)
        {
            CloseAllPanels();
        }
        else if (Document.Selected != null)
        {
            Document.EndGesture();
            Document.Selected = null;
        }
        else
        {
            Leave();
        }
    }

    private void OnEditKey(EditKey key)
    {
        if (key == EditKey.Erase && FilesOpen)
        {
            EraseTyped();
            return;
        }

        if (!Editable)
        {
            return;
        }

        switch (key)
        {
            case EditKey.Delete:
                Document.Delete();
                break;
            case EditKey.Undo:
                Document.Undo();
                break;
            case EditKey.Redo:
                Document.Redo();
                break;
            case EditKey.Duplicate:
                Document.Duplicate();
                break;
        }
    }
}
