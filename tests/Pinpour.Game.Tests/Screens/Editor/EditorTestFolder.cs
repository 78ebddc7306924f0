using Pinpour.Game.Screens.Editor;

namespace Pinpour.Game.Tests.Screens.Editor;

/// <summary>What the editor's screen tests share: a data folder of their own, and the editor opened as a player does.</summary>
public abstract class EditorTestFolder : IDisposable
{
    protected readonly string data = Directory.CreateTempSubdirectory("pinpour-editor-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>The editor, opened over the started game.</summary>
    private protected static EditorScreen Open(ScreensWorld w)
    {
        w.Step(2);
        w.Manager.ShowEditor();
        w.Step();
        return w.Manager.EditorScreen!;
    }
}
