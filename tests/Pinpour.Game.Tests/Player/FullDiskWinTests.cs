/*
 * Plays level 1 to a win with the preference store and the event file on one small disk, which is
 * filled once the level is ready and freed after the win. While the disk is full, the raised level
 * and the coins must be held in memory and a notice must be drawn. Once there is room, the store's
 * problem and the notice must go and the Complete event must be in the file once. At the end the
 * preference file is read back from disk.
 */
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;
using Pinpour.Services.Analytics;
using Pinpour.TestSupport;

namespace Pinpour.Game.Tests.Player;

/// <summary>The whole first scene on a small disk that fills up just before a win.</summary>
public sealed class FullDiskWinTests
{
    [Fact]
    public void A_win_on_a_full_disk_goes_on_from_memory_and_everything_lands_once_there_is_room()
    {
        using var disk = SmallDisk.Mount(2048);
        var prefsPath = Path.Combine(disk.Path, "prefs.db");
        // Opened here and passed in, so that the test can watch SaveProblem on the very store the
        // game uses.
        var store = SqlitePreferenceStore.Open(prefsPath);
        // The block ends the fixture before the preference file is read below, so the entries
        // checked there come from a finished run.
        using (var f = new GameFixture(store: store, dataFolder: disk.Path))
        {
            f.Store.SetInt(AttrName.LevelNum, 1);
            f.World.LoadScene(FirstScene.Name, () => FirstScene.Build());
            new SceneObject("Autoplay").AddComponent<Autoplayer>();
            Assert.True(f.Host.RunUntil(() => GamePlay.Instance?.IsStageReady == true, 120), "level 1 never became ready");

            // Filled only now, so that loading the level is not affected and the win is the first
            // thing to meet the full disk.
            disk.Fill();
            // The success sequence runs to its last step: level raised, pop-up asked for, events sent, pass logged.
            Assert.True(f.Host.RunUntil(() => f.Logged(LogLevel.Info).Contains("Pass Level :1"), 1500), "the success sequence did not finish");
            f.Step(3);

            Assert.Equal(2, Game.User.LevelNum);
            Assert.NotNull(UISingletonScreen<SuccScreen>.Instance);
            Assert.True(Game.User.Coins.Value > 0, "the win paid no coins");
            Assert.NotNull(store.SaveProblem);
            Assert.Contains(SaveNotice.Text, DrawnTexts(f.World));
            var events = EventsFile.PathIn(disk.Path);

            disk.Free();
            // These 130 frames give the store time to save again and the notice time to leave the
            // screen.
            f.Step(2 * 60 + 10);

            Assert.Null(store.SaveProblem);
            Assert.DoesNotContain(SaveNotice.Text, DrawnTexts(f.World));
            // Written at once if the file's last page had room, else held in memory until now: either way once.
            Assert.Single(EventLines(events), l => l.Contains("\"status\":\"Complete\",\"progression01\":\"game\",\"progression02\":\"level\",\"progression03\":\"1\"", StringComparison.Ordinal));
        }

        var saved = SqlitePreferenceStore.ReadEntries(prefsPath);
        Assert.Contains(new KeyValuePair<string, string>("LevelNum", "2"), saved);
        Assert.DoesNotContain(new KeyValuePair<string, string>("Coins", "0"), saved);
    }

    /// <summary>
    /// Collects the texts among the current draw commands. Those with a fill alpha of 0 are left
    /// out, so a notice that has faded away counts as gone.
    /// </summary>
    private static List<string> DrawnTexts(World world)
    {
        var texts = new List<string>();
        foreach (var c in world.Drawing.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Fill.A > 0f && c.Text != null)
            {
                texts.Add(c.Text);
            }
        }

        return texts;
    }

    /// <summary>
    /// A missing file gives no lines, so the check for a single event fails on its count and not
    /// with a file error.
    /// </summary>
    private static string[] EventLines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];
}
