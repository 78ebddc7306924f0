/*
 * Runs the single skin offer that SuccScreen opens when one is waiting. Setup has to supply the
 * skin id, since OnVideoDone grants nothing while the id is negative. A press on use leads through
 * the advert callback to OnVideoDone, which grants the skin or drops the offer and then closes
 * after a short delay; cancel drops it and closes at once. These paths meet in Close, where
 * m_closed keeps the next level from starting twice.
 */
using System.Collections;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Play;
using Pinpour.Game.Player;
using AdMediation = Pinpour.Game.Ads.Ads;

namespace Pinpour.Game.Screens.Popups;

/// <summary>
/// Offers one skin after a passed level: the use button asks for a rewarded video that unlocks and selects it; the
/// cancel button, shown after 2 s, gives it up. Either way the pop-up closes and the next level starts.
/// </summary>
public class SkinReward : Behaviour, IBackHandler, IPointerClickHandler, IMainButton
{
    /// <summary>
    /// D2 pads the id to two digits, so skin 7 ends in "07" and skin 12 in "12".
    /// </summary>
    public const string PicturePath = SkinPictures.Folder + "{0:D2}";
    public const float CancelDelay = 2f;
    private const float GrantedClose = 0.2f;
    private const float FailedClose = 0.1f;

    public Label? LevelText;
    public Image? Icon;
    public SceneObject? BtnCancel;
    public SceneObject? BtnUse;
    public SceneObject? NetworkFail;
    public bool NextShowSuccScreen;

    private int m_skinId = -1;
    /// <summary>
    /// Set by the first press on use and not cleared again, so one pop-up asks for one video at
    /// most, and the back key stops cancelling from then on.
    /// </summary>
    private bool m_asked;
    private bool m_closed;

    public int SkinId => m_skinId;

    public static string PictureOf(int skinId) => string.Format(CultureInfo.InvariantCulture, PicturePath, skinId);

    public void Setup(int skinId)
    {
        m_skinId = skinId;
        var picture = Resources.Load<Sprite>(PictureOf(skinId));
        // A missing picture is only logged: the icon gets a null sprite and the offer can still be
        // taken.
        if (picture == null)
        {
            Log.Warning($"skin reward: no picture {PictureOf(skinId)}");
        }

        if (Icon != null)
        {
            Icon.Sprite = picture;
        }
    }

    public void OnClickUse()
    {
        if (m_asked || m_closed)
        {
            return;
        }

        m_asked = true;
        if (BtnUse?.GetComponent<Button>() is { } use)
        {
            use.Interactable = false;
        }

        GAWrapper.Instance?.PE_SkinRewardClick(true, GamePlay.PlayingLevel);
        if (AdMediation.Instance is { } ads)
        {
            ads.ShowRewardedVideo((isReqSucc, isRewarded, _) => OnVideoDone(isReqSucc, isRewarded), Ads.AdPlacement.SkinReward);
        }
        else
        {
            Log.Warning("skin reward: no ad mediation, so no video; the offer is lost");
            // Takes the same path as a failed video, so the offer is dropped and the pop-up still
            // closes instead of leaving the player stuck.
            OnVideoDone(false, false);
        }
    }

    public void OnClickCancel()
    {
        WinReward.DropOffer(Game.User);
        GAWrapper.Instance?.PE_SkinRewardClick(false, GamePlay.PlayingLevel);
        Close();
    }

    public bool PressMainButton()
    {
        OnClickUse();
        return true;
    }

    /// <summary>Takes the key; gives the offer up once the cancel button shows.</summary>
    public bool OnBack()
    {
        // The pattern is false while the button is missing or still hidden, so an early back press
        // is swallowed without giving up the offer.
        if (BtnCancel is { ActiveSelf: true } && !m_asked)
        {
            OnClickCancel();
        }

        return true;
    }

    public void OnPointerClick(PointerEvent e)
    {
    }

    protected override void Awake()
    {
        if (LevelText != null)
        {
            LevelText.Text = string.Format(CultureInfo.InvariantCulture, "Level {0} Passed!", GamePlay.PlayingLevel);
        }

        BtnCancel?.SetActive(false);
        StartRoutine(ShowCancelCo(), nameof(ShowCancelCo));
    }

    private IEnumerator ShowCancelCo()
    {
        yield return new WaitForSeconds(CancelDelay);
        BtnCancel?.SetActive(true);
    }

    // Runs even when a mode switch has destroyed the pop-up: a watched video always yields its skin.
    private void OnVideoDone(bool isReqSucc, bool isRewarded)
    {
        if (m_skinId >= 0 && isReqSucc && isRewarded)
        {
            WinReward.GrantSkin(Game.User, Game.SkinManager, m_skinId);
            GAWrapper.Instance?.RE_VideoSkin();
            GAWrapper.Instance?.PE_SKinRewardGet(GamePlay.PlayingLevel);
            CloseAfter(GrantedClose);
            return;
        }

        WinReward.DropOffer(Game.User);
        CloseAfter(FailedClose);
    }

    private void CloseAfter(float realSeconds)
    {
        // A video answer can arrive after the pop-up is gone; the skin is settled by then, but no
        // routine starts and no level is advanced.
        if (!m_closed && !IsDestroyed && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(CloseCo(realSeconds), nameof(CloseCo));
        }
    }

    private IEnumerator CloseCo(float realSeconds)
    {
        // Counts real seconds, so the game clock does not affect this wait.
        yield return new WaitForSecondsRealtime(realSeconds);
        Close();
    }

    private void Close()
    {
        if (m_closed)
        {
            return;
        }

        // Set before NextLevel is called, so a further call to Close returns early.
        m_closed = true;
        SceneObject.Destroy(SceneObject);
        GamePlay.Instance?.NextLevel();
    }
}
