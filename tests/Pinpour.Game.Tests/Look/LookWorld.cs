using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Tests.Look;

/// <summary>A game world with a camera on the level plane and the game's statics reset before and after.</summary>
internal sealed class LookWorld : IDisposable
{
    public LookWorld()
    {
        Game = new GameFixture();
        World.Random.Seed(7);
        Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0, 0, -PlaySetup.CameraDistance);
    }

    public GameFixture Game { get; }

    public World World => Game.World;

    public Camera Camera { get; }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of game time at 60 frames a second.</summary>
    public void StepSeconds(float seconds) => Game.Step((int)MathF.Round(seconds * 60f));

    /// <summary>A cup's liquid with its fill marks and renderer, the way a level builds it.</summary>
    public (DampingLiquidController Liquid, LiquidCupRenderer Renderer) Cup(float bottom = -2f, float top = 0f, Vector3? at = null)
    {
        var cup = new SceneObject("Cup");
        cup.Transform.Position = at ?? Vector3.Zero;
        var fillTop = new SceneObject("FillTop", cup.Transform);
        fillTop.Transform.LocalPosition = new Vector3(0, top, 0);
        var fillBottom = new SceneObject("FillBottom", cup.Transform);
        fillBottom.Transform.LocalPosition = new Vector3(0, bottom, 0);
        var liquidObject = new SceneObject("Liquid", cup.Transform);
        // The inner shape stands on the empty mark and reaches a little above the full one, as in a cup.
        liquidObject.Transform.LocalPosition = new Vector3(0, (top + bottom) / 2f + 0.1f, 0);
        var renderer = liquidObject.AddComponent<LiquidCupRenderer>(r => r.SetRoundedRect(new Vector2(2f, top - bottom + 0.2f), 0.3f));
        var liquid = liquidObject.AddComponent<DampingLiquidController>(d =>
        {
            d.FillTop = fillTop.Transform;
            d.FillBottom = fillBottom.Transform;
        });
        return (liquid, renderer);
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
