namespace Pinpour.Game.Screens.Editor;

// The files and proof panels, and test play; wired to the level store once it exists.
public sealed partial class EditorScreen
{
    private bool FilesOpen => false;

    private bool AnyPanelOpen => false;

    private void CloseAllPanels()
    {
    }

    private void UpdatePanels()
    {
    }

    private void EraseTyped()
    {
    }

    private void OnTyped(char c)
    {
    }

    private void OnDropped(string path)
    {
    }

    private void EndTestPlay()
    {
    }
}
