/*
 * Writes a level's state to labels and a bar image that are assigned from outside. RefreshResultUI
 * reads the level and progress from GamePlay, passes them through SetLevel and SetProgresss, then
 * shows one of the two result lines. A label or bar left null is skipped, so a strip may lack some
 * of them.
 */
using System.Globalization;
using System.Numerics;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.InPlay;

/// <summary>A level-progress strip: current and next level numbers, a bar and a result line.</summary>
public class ProgressUI : Behaviour
{
    public Label? CurrLevelNum1;
    public Label? CurrLevelNum2;
    public Label? NextLevelNum1;
    public Label? NextLevelNum2;
    public Image? ProgressBar;

    /// <summary>x: the bar's fill at 0 %, y: at 100 %.</summary>
    public Vector2 ProgressBarRange = new(0, 1);
    public Label? CompletedText;
    public Label? CleardText;

    public void SetLevel(int lv)
    {
        var curr = lv.ToString(CultureInfo.InvariantCulture);
        var next = (lv + 1).ToString(CultureInfo.InvariantCulture);
        SetText(CurrLevelNum1, curr);
        SetText(CurrLevelNum2, curr);
        SetText(NextLevelNum1, next);
        SetText(NextLevelNum2, next);
    }

    public void SetProgresss(float p)
    {
        if (ProgressBar != null)
        {
            var t = Math.Clamp(p, 0f, 1f);
            // Interpolates between the range's ends after the clamp: with a range of (0.2, 0.8),
            // 0.5 gives 0.5, and 1.5 counts as 1 and gives 0.8.
            ProgressBar.FillAmount = ProgressBarRange.X + (ProgressBarRange.Y - ProgressBarRange.X) * t;
        }
    }

    public void RefreshResultUI(bool succ)
    {
        // With no GamePlay instance the strip falls back to level 1 and zero progress.
        var level = GamePlay.Instance?.CurrentLevel ?? 1;
        var progress = GamePlay.Instance?.Progress ?? 0f;
        SetLevel(level);
        SetProgresss(progress);
        CleardText?.SceneObject.SetActive(succ);
        CompletedText?.SceneObject.SetActive(!succ);
        if (succ)
        {
            SetText(CleardText, string.Format(CultureInfo.InvariantCulture, "Level {0} cleared!", level));
        }
        else
        {
            // Truncates rather than rounds, so a progress of 0.999 reads 99% and not 100%.
            SetText(CompletedText, string.Format(CultureInfo.InvariantCulture, "{0}% completed", (int)MathF.Truncate(progress * 100f)));
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
