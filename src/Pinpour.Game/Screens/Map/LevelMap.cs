using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.Map;

/// <summary>
/// The level map: every level up to the stored level number, a page of <see cref="PerPage"/> at a time. Won levels
/// can be played again (a replay pays nothing and comes back here); the current level is marked and plays on as
/// usual. Game time stands still while the map is open.
/// </summary>
public class LevelMap : UISingletonScreen<LevelMap>, IBackHandler, IMainButton
{
    public const int PerPage = 20;

    public static readonly Color WonColor = Color.FromHex("#3CC47C");
    public static readonly Color CurrentColor = Color.FromHex("#FF8A3D");

    /// <summary>One cell per place on a page, in reading order.</summary>
    public LevelMapCell[] Cells = [];
    public Label? PageText;
    public SceneObject? PrevButton;
    public SceneObject? NextButton;

    private int page;

    public int Page => page;

    /// <summary>Pages that hold a level up to the current one.</summary>
    public static int PageCount => (Math.Max(1, Game.User.LevelNum) - 1) / PerPage + 1;

    public void ShowPage(int p)
    {
        page = Math.Clamp(p, 0, PageCount - 1);
        var current = Game.User.LevelNum;
        for (var i = 0; i < Cells.Length; i++)
        {
            var level = page * PerPage + i + 1;
            var cell = Cells[i];
            cell.Level = level;
            cell.SceneObject.SetActive(level <= current);
            if (level > current)
            {
                continue;
            }

            var won = level < current;
            if (cell.Face != null)
            {
                cell.Face.Color = won ? WonColor : CurrentColor;
            }

            if (cell.Number != null)
            {
                cell.Number.Text = level.ToString(CultureInfo.InvariantCulture);
            }

            cell.CurrentMark?.SetActive(!won);
            cell.WonTick?.SetActive(won);
            var stars = won ? Game.User.StarsOf(level) : 0;
            for (var s = 0; s < cell.Stars.Length; s++)
            {
                cell.Stars[s].SetActive(s < stars);
                cell.Stars[s].Transform.Parent?.SceneObject.SetActive(won);
            }
        }

        PrevButton?.SetActive(page > 0);
        NextButton?.SetActive(page < PageCount - 1);
        if (PageText != null)
        {
            PageText.Text = Game.Strings.Format("{0} won", current - 1);
        }
    }

    public void ClickPrev() => ShowPage(page - 1);

    public void ClickNext() => ShowPage(page + 1);

    /// <summary>A won level is played again; the current one goes on as ordinary play.</summary>
    public void ClickLevel(int level)
    {
        if (GamePlay.Instance is not { } play || level > Game.User.LevelNum)
        {
            return;
        }

        SceneObject.Destroy(SceneObject);
        if (level < Game.User.LevelNum)
        {
            play.ReplayLevel(level);
        }
        else
        {
            play.Play();
        }
    }

    /// <summary>The page of the player's own levels takes the map's place.</summary>
    public void OpenMyLevels()
    {
        SceneObject.Destroy(SceneObject);
        UIManager.Instance?.ShowMyLevels();
    }

    /// <summary>Closing after the win of a replay or a level file goes back to the current level; otherwise the level underneath goes on.</summary>
    public void Close()
    {
        SceneObject.Destroy(SceneObject);
        if (GamePlay.Instance is { GameState: GameState.Result } play && (play.ReplayingLevel != null || play.PlayingFileName != null))
        {
            play.Play();
        }
    }

    public bool OnBack()
    {
        Close();
        return true;
    }

    public bool PressMainButton()
    {
        ClickLevel(Game.User.LevelNum);
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        Time.TimeScale = 0f;
        ShowPage((Game.User.LevelNum - 1) / PerPage);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (UISingletonScreen<PausedScreen>.Instance == null)
        {
            Time.TimeScale = 1f;
        }
    }
}

/// <summary>One place of the level map: its disc, number and the mark of the current level.</summary>
public sealed class LevelMapCell : Behaviour
{
    public Image? Face;
    public Label? Number;
    public SceneObject? CurrentMark;
    public SceneObject? WonTick;

    /// <summary>The gold stars across the top of the disc, shown up to the level's best; each sits in a socket shown on won levels.</summary>
    public SceneObject[] Stars = [];

    /// <summary>The level this place shows on the page now.</summary>
    public int Level;
}
