using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Play.Levels;

namespace Pinpour.Game.Screens.Editor;

// Test play: the edited level is played by the play controller as a level file outside the list; the editor's
// view hides and a bar offers the way back. The order in which the pins first move is noted, and a win makes it the
// level's solution and comes back to the editor with the layout as it was.
public sealed partial class EditorScreen
{
    /// <summary>The name a test play's level goes by ("Won level file editor-test").</summary>
    public const string TestName = "editor-test";

    private readonly List<int> played = [];
    private MovablePinController[] testPins = [];
    private LevelContainer? testLevel;

    public bool IsTestPlaying => Panels?.TestBar is { ActiveSelf: true };

    /// <summary>The pins moved so far in this test play, in the order they first moved.</summary>
    public IReadOnlyList<int> PlayedPins => played;

    public void StartTestPlay()
    {
        if (!Editable || GamePlay.Instance is not { } play)
        {
            return;
        }

        Document.EndGesture();
        if (LevelFileReader.Validate(Document.Level, TestName, out var error) == null)
        {
            Status!.Text = Game.Strings.Format("Not playable yet: {0}", error!);
            return;
        }

        Editing?.SetActive(false);
        World?.SetActive(false);
        UIManager.Instance?.Top?.SceneObject.SetActive(true);
        Panels?.TestBar?.SetActive(true);
        played.Clear();
        testLevel = null;
        play.LevelFileWon -= OnTestWon;
        play.LevelFileWon += OnTestWon;
        play.PlayLevelFile(LevelSnapshot.Copy(Document.Level), TestName, LevelName);
    }

    /// <summary>Back to the editor, the level as it was before the play.</summary>
    public void EndTestPlay()
    {
        if (!IsTestPlaying)
        {
            return;
        }

        if (GamePlay.Instance is { } play)
        {
            play.LevelFileWon -= OnTestWon;
        }

        Panels?.TestBar?.SetActive(false);
        UIManager.Instance?.ShowGameUI();
        Editing?.SetActive(true);
        World?.SetActive(true);
        PutPlayAway();
        testLevel = null;
    }

    private void OnTestWon(string name)
    {
        if (name != TestName || !IsTestPlaying)
        {
            return;
        }

        var order = played.ToArray();
        EndTestPlay();
        Document.SetSolution(order);
        Status!.Text = Game.Strings.Format("Won: the solution is now pins {0}", string.Join(", ", order.Select(i => i + 1)));
    }

    // Which pin moves first, second, ...: by touch or by key, a pin that has left its start has been played.
    private void UpdateTestPlay()
    {
        if (!IsTestPlaying)
        {
            return;
        }

        // The game screen's home button leaves the test play for the home screen: the editor closes with it.
        if (UIManager.Instance?.MainScreen is { SceneObject.ActiveSelf: true })
        {
            Leave();
            return;
        }

        if (GamePlay.Instance is not { Level: { } level })
        {
            return;
        }

        if (level != testLevel)
        {
            testLevel = level;
            played.Clear();
            testPins = level.SceneObject.GetComponentsInChildren<MovablePinController>().ToArray();
        }

        for (var i = 0; i < testPins.Length; i++)
        {
            var pin = testPins[i];
            if (!played.Contains(i) && pin.PathDistance > 0f && MathF.Abs(pin.Fraction - pin.StartFraction) > 0.02f)
            {
                played.Add(i);
            }
        }
    }
}
