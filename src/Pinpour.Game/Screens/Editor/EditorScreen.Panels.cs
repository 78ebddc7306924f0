using Pinpour.Engine;

namespace Pinpour.Game.Screens.Editor;

// The panels over the editor and what opens them.
public sealed partial class EditorScreen
{
    public EditorTools? Tools;
    public EditorPanels? Panels;

    /// <summary>The world objects of the editor: the preview and its marks.</summary>
    public SceneObject? World;

    private bool FilesOpen => Panels?.Files is { ActiveSelf: true };

    private bool ProofOpen => Panels?.Proof is { ActiveSelf: true };

    private bool AnyPanelOpen => FilesOpen || ProofOpen;

    public void OpenFiles()
    {
        if (!Editable || Panels?.Files == null)
        {
            return;
        }

        Document.EndGesture();
        Panels.Files.SetActive(true);
        if (Panels.Idea != null)
        {
            Panels.Idea.Text = Document.Level.Description ?? "";
        }

        Panels.Name?.TakeKeys();
    }

    public void CloseAllPanels()
    {
        if (Panels == null)
        {
            return;
        }

        if (FilesOpen)
        {
            TakeIdea();
        }

        Panels.Name?.LetKeysGo();
        Panels.Idea?.LetKeysGo();
        Panels.Path?.LetKeysGo();
        Panels.Files?.SetActive(false);
        if (ProofOpen)
        {
            CancelProof();
            Panels.Proof?.SetActive(false);
        }
    }

    /// <summary>The turn tool: a tube or a pin by a turn step, a cup or a liquid (which stand upright) by a quarter.</summary>
    public void Turn() => Document.Rotate(Document.Selected is { Kind: ElementKind.Source or ElementKind.Cup } ? 90f : TurnStep);

    /// <summary>The minus and plus tools: a source's drops by ten, a cup's goal by 0.05, a flap's weight to open by five drops.</summary>
    public void Step(int sign)
    {
        switch (Document.Selected)
        {
            case { Kind: ElementKind.Source }:
                Document.ChangeParticles(sign * 10);
                break;
            case { Kind: ElementKind.Cup }:
                Document.ChangeGoal(Document.SelectedSlot, sign * 0.05f);
                break;
            case { Kind: ElementKind.Flap }:
                Document.ChangeOpensAt(sign * 5);
                break;
        }
    }

    /// <summary>The typed idea becomes the level's description (one undo step when it changed).</summary>
    private void TakeIdea()
    {
        // Only the open panel's field holds the level's idea; a closed one may never have been filled.
        if (FilesOpen && Panels?.Idea is { } idea && idea.Text.Trim() != (Document.Level.Description ?? ""))
        {
            var text = idea.Text.Trim();
            Document.Edit(l => l.Description = text);
        }
    }

    private void UpdatePanels()
    {
        EditorTools.Show(Tools?.Undo, Document.CanUndo);
        EditorTools.Show(Tools?.Redo, Document.CanRedo);
        UpdateDraft();
        UpdateProof();
        UpdateTestPlay();
    }

    private void EraseTyped()
    {
        Panels?.Name?.Erase();
        Panels?.Idea?.Erase();
        Panels?.Path?.Erase();
    }

    private void OnTyped(char c)
    {
        if (FilesOpen)
        {
            Panels?.Name?.Type(c);
            Panels?.Idea?.Type(c);
            Panels?.Path?.Type(c);
        }
    }
}
