using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Player;

namespace Pinpour.Game.Tests.Play;

/// <summary>
/// A fresh world with the play side of the first scene (camera, fluid world, play controller). The first
/// <see cref="Step"/> runs the controller's first frame, which loads the stored level.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public PlayFixture(int level = 1, string? assetsFolder = null)
    {
        Inner = new GameFixture(assetsFolder);
        Inner.Store.SetInt(AttrName.LevelNum, level);
        Play = PlaySetup.CreateInScene(LevelConfig.Load());
    }

    public GameFixture Inner { get; }

    public GamePlay Play { get; }

    public World World => Inner.World;

    public HeadlessHost Host => Inner.Host;

    public LevelContainer Level => Play.Level ?? throw new InvalidOperationException("no level loaded");

    public IEnumerable<string> Logged(LogLevel level) => Inner.Logged(level);

    public void ExpectError(string fragment) => Inner.ExpectError(fragment);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until the level's sources are ready and the goals are handed out.</summary>
    public void RunUntilReady()
    {
        Assert.True(Host.RunUntil(() => Play.Level is { GoalsSet: true }, 30), "the level never became ready");
    }

    public MovablePinController Pin(int index) => Level.SceneObject.GetComponentsInChildren<MovablePinController>()[index];

    /// <summary>Screen point of a pin's hit box centre.</summary>
    public Vector2 ScreenPointOf(MovablePinController pin)
    {
        var hitBox = pin.PhysicsObject.Find("HitBox")!;
        var p = Play.GameCamera!.WorldToScreenPoint(hitBox.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Screen point of a level point.</summary>
    public Vector2 ScreenPoint(Vector2 level)
    {
        var p = Play.GameCamera!.WorldToScreenPoint(new Vector3(level, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves a pin to the far end of its path at the speed a quick finger gives, one sample a frame.</summary>
    public void RunPinToEnd(MovablePinController pin, int maxFrames = 240)
    {
        var start = pin.PathSpline.GetControlPointWorldPosition(0);
        var end = pin.PathSpline.GetControlPointWorldPosition(pin.PathSpline.ControlPointCount - 1);
        var dir = Vector2.Normalize(new Vector2(end.X - start.X, end.Y - start.Y));
        for (var i = 0; i < maxFrames && pin.TotalDragDistance < pin.PathDistance; i++)
        {
            if (pin.PinTypes == PinTypes.Pullable)
                pin.OnMove_Pull(dir * 2f, Time.DeltaTime);
            else
                pin.OnMove_Move(new Vector2(pin.Follower.Forward.X, pin.Follower.Forward.Y) * 2f, Time.DeltaTime);
            Step();
        }
    }

    public void Dispose()
    {
        Inner.Dispose();
    }
}
