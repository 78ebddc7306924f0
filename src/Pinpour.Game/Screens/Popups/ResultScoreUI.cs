using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Play;

namespace Pinpour.Game.Screens.Popups;

/// <summary>The score block of a result screen: the score, and the best score or the new-record badge.</summary>
public class ResultScoreUI : Behaviour
{
    public Label? ScoreText;
    public SceneObject? NewRecord;
    public Label? BestScoreText;

    public void Refresh()
    {
        var play = GamePlay.Instance;
        if (ScoreText != null)
        {
            ScoreText.Text = (play?.Score ?? 0).ToString(CultureInfo.InvariantCulture);
        }

        if (BestScoreText != null)
        {
            BestScoreText.Text = "Best score: " + Game.User.BestScore.Value.ToString(CultureInfo.InvariantCulture);
        }

        var record = play?.IsNewRecord == true;
        BestScoreText?.SceneObject.SetActive(!record);
        NewRecord?.SetActive(record);
    }
}
