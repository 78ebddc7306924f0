using System.Collections;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Engine.Storage;
using Pinpour.Game.Boot;
using Pinpour.Game.Play.Levels;
using Pinpour.Game.Screens;
using Pinpour.Game.Screens.Editor.Model;

namespace Pinpour.Bench.Editor;

/// <summary>
/// The first scene with the level editor opened on a level of a given number of elements, every kind of the palette
/// in turn on a grid over the play area, and one of them selected, so its handles are drawn; nothing else happens.
/// </summary>
internal static class EditorBenchScene
{
    public static World Create(int elements)
    {
        var world = World.Create(new WorldOptions { CaptureLog = true, Preferences = new MemoryPreferenceStore() });
        world.LoadScene(FirstScene.Name, () => FirstScene.Build());
        new SceneObject("EditorOpener").AddComponent<Opener>(o => o.Level = Level(elements));
        return world;
    }

    public static LevelFile Level(int elements)
    {
        var level = EditorDocument.Empty();
        const int columns = 6;
        var rows = (elements + columns - 1) / columns;
        for (var i = 0; i < elements; i++)
        {
            var at = new Vector2(-4.5f + i % columns * 1.8f, 16f - i / columns * (15f / Math.Max(1, rows - 1)));
            Palette.Place(level, Palette.Items[i % Palette.Items.Length], at);
        }

        return level;
    }

    private sealed class Opener : Behaviour
    {
        public LevelFile? Level;

        protected override void Start() => StartRoutine(OpenCo());

        // The play controller enters its level in the first frame; the editor opens over it after.
        private IEnumerator OpenCo()
        {
            yield return null;
            var ui = UIManager.Instance!;
            ui.ShowEditor();
            var editor = ui.EditorScreen!;
            editor.Load(Level!);
            editor.Document.Selected = new ElementRef(ElementKind.Pin, 0);
        }
    }
}
