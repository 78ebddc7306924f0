using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

/// <summary>The nodes of the editor's panels and of its test-play bar.</summary>
public sealed class EditorPanels
{
    public const int RuleRows = 10;

    public SceneObject? Files;
    public EditorTextField? Name;
    public EditorTextField? Idea;
    public EditorTextField? Path;
    public Label? FilesMessage;

    public SceneObject? Proof;
    public RectTransform? ProgressBar;
    public float ProgressWidth;
    public Label? ProgressText;
    public SceneObject? Cancel;
    public SceneObject? MarkProven;

    /// <summary>The proof panel's Close: beside Cancel or Mark proven, in the middle when it is alone.</summary>
    public RectTransform? ProofClose;
    public float ProofCloseBeside;
    public Label[] Rules = [];

    public SceneObject? TestBar;
    public Label? TestMessage;
}
