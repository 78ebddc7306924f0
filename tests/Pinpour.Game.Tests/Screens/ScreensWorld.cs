using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Play;
using Pinpour.Game.Screens;

namespace Pinpour.Game.Tests.Screens;

/// <summary>
/// A fresh game world with the screen layer built by <see cref="ScreenSetup"/> and, unless told otherwise, the play side
/// of the first scene (the game camera and the play controller on the levels of <c>assetsFolder</c>, by default the
/// shipped ones). Without play, a bare camera looks at the level plane from the play camera's distance.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    private readonly GameFixture fixture;

    public ScreensWorld(bool withPlay = true, int width = 540, int height = 960, string model = "Desktop", string? assetsFolder = null, MemoryPreferenceStore? store = null, string? dataFolder = null)
    {
        fixture = new GameFixture(assetsFolder, store, width: width, height: height, model: model, dataFolder: dataFolder);
        if (withPlay)
        {
            Play = PlaySetup.CreateInScene();
            Camera = Play.GameCamera!;
        }
        else
        {
            var camera = new SceneObject("GameCamera");
            camera.Transform.Position = new Vector3(0, 0, -PlaySetup.CameraDistance);
            Camera = camera.AddComponent<Camera>();
        }

        Manager = ScreenSetup.CreateInScene();
    }

    public World World => fixture.World;

    public IPreferenceStore Store => fixture.Store;

    public HeadlessHost Host => fixture.Host;

    public Camera Camera { get; }

    public GamePlay? Play { get; }

    public UIManager Manager { get; }

    public GameScreen Screen => Manager.GameScreen!;

    public IEnumerable<string> Logged(LogLevel level) => fixture.Logged(level);

    public void ExpectError(string fragment) => fixture.ExpectError(fragment);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Plays level <paramref name="level"/> from its start, as the controller does at every reset.</summary>
    public void StartLevel(int level) => StartLevel(Host, Play!, level);

    /// <summary>Plays level <paramref name="level"/> from its start on any world that has a play controller.</summary>
    public static void StartLevel(HeadlessHost host, GamePlay play, int level)
    {
        if (host.Frame == 0)
        {
            // The controller starts the stored level in its first frame; let it, so it does not restart ours.
            host.Step();
        }

        Game.User.LevelNum = level;
        play.ResetGame(false);
        play.EnterGameState();
        host.Step();
    }

    /// <summary>Texts drawn in the last frame.</summary>
    public List<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var c in World.Drawing.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Fill.A > 0f && c.Text != null)
            {
                texts.Add(c.Text);
            }
        }

        return texts;
    }

    /// <summary>Whether anything under <paramref name="node"/> was drawn in the last frame.</summary>
    public bool IsDrawn(SceneObject node)
    {
        var graphics = node.GetComponentsInChildren<Graphic>(includeInactive: true);
        foreach (var c in World.Drawing.Commands)
        {
            if (c.Source is Graphic g && graphics.Contains(g) && (c.Fill.A > 0f || c.Outline.A > 0f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The screen point at the centre of a layout node.</summary>
    public static Vector2 CentreOf(RectTransform node)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        node.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    public void Dispose() => fixture.Dispose();
}
