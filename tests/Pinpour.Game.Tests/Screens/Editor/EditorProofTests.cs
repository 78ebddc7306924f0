/*
 * Proves a level that was loaded directly, marks it as proven and reads it back from the user
 * level store.
 */
using Pinpour.Engine;
using Pinpour.Game.Play.Proof;
using Pinpour.Game.Player.UserLevels;
using Pinpour.TestSupport;
using Xunit;

namespace Pinpour.Game.Tests.Screens.Editor;

/// <summary>Proving a level loaded into the editor, with the files panel never opened.</summary>
public sealed class EditorProofTests : EditorTestFolder
{
    [Fact]
    public void Mark_proven_saves_the_level_as_proven_with_its_idea_untouched()
    {
        var doc = OnePinLevel.Build();
        using var w = new ScreensWorld(dataFolder: data);
        var editor = Open(w);
        editor.Load(doc.Level);

        editor.OpenProof();
        // The proof runs while frames are stepped, so the test waits for it and gives up after 60
        // × 600 = 36000 of them.
        Assert.True(w.Host.RunUntil(() => !editor.IsProving, 60 * 600), "the proof did not end");
        Assert.True(editor.LastProof!.AllKept);
        editor.MarkProven();
        w.Step();

        var saved = Assert.Single(new UserLevelStore(data).List());
        Assert.True(saved.Proven);
        // The idea must be the one the level was loaded with, since nothing was typed into the
        // files panel.
        Assert.Equal(OnePinLevel.Idea, saved.Level.Description);
        Assert.Contains("Proven and saved.", w.DrawnTexts());
    }
}
