using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Game.Player.UserLevels;

namespace Pinpour.Game.Screens.Map;

/// <summary>
/// The page of the player's own levels on the level map: the saved levels by name, a page of <see cref="PerPage"/> at
/// a time, the proven ones marked; a press plays one as a level file. Game time stands still while it is open.
/// </summary>
public sealed class MyLevels : UISingletonScreen<MyLevels>, IBackHandler
{
    public const int PerPage = 7;

    public MyLevelsRow[] Rows = [];
    public Label? Empty;
    public SceneObject? PrevButton;
    public SceneObject? NextButton;

    private IReadOnlyList<UserLevel> levels = [];
    private int page;

    public IReadOnlyList<UserLevel> Levels => levels;

    public void ShowPage(int p)
    {
        var pages = Math.Max(1, (levels.Count + PerPage - 1) / PerPage);
        page = Math.Clamp(p, 0, pages - 1);
        for (var i = 0; i < Rows.Length; i++)
        {
            var index = page * PerPage + i;
            var row = Rows[i];
            row.SceneObject.SetActive(index < levels.Count);
            if (index >= levels.Count)
            {
                continue;
            }

            row.Index = index;
            if (row.Title != null)
            {
                row.Title.Text = levels[index].Name;
            }

            row.ProvenMark?.SetActive(levels[index].Proven);
        }

        Empty?.SceneObject.SetActive(levels.Count == 0);
        PrevButton?.SetActive(page > 0);
        NextButton?.SetActive(page < pages - 1);
    }

    public void ClickPrev() => ShowPage(page - 1);

    public void ClickNext() => ShowPage(page + 1);

    public void Play(int index)
    {
        if (index < 0 || index >= levels.Count || GamePlay.Instance is not { } play)
        {
            return;
        }

        var level = levels[index];
        SceneObject.Destroy(SceneObject);
        play.PlayLevelFile(level.Level, level.Name);
    }

    public void BackToMap()
    {
        SceneObject.Destroy(SceneObject);
        UIManager.Instance?.ShowLevelMap();
    }

    public void Close() => SceneObject.Destroy(SceneObject);

    public bool OnBack()
    {
        Close();
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        Time.TimeScale = 0f;
        levels = UserLevelStore.ForWorld(SceneObject.World)?.List() ?? [];
        ShowPage(0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (UISingletonScreen<PausedScreen>.Instance == null && UIManager.Instance?.EditorScreen is not { IsOpen: true })
        {
            Time.TimeScale = 1f;
        }
    }
}

/// <summary>One row of the page: the level's name and its proven mark.</summary>
public sealed class MyLevelsRow : Behaviour
{
    public Label? Title;
    public SceneObject? ProvenMark;

    /// <summary>The level this row shows now.</summary>
    public int Index;
}
