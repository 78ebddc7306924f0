/*
 * Makes a cell's skin the current one and plays the model swap in the preview. SetCurrent stores
 * the skin id first, because ShowModel reads the current skin only when it runs. Without a camera
 * the model changes at once.
 */
using Pinpour.Engine;
using Pinpour.Game.Play;
using Pinpour.Tweening;

namespace Pinpour.Game.Screens.Shop;

// The selection: frames on the cells, and the preview camera sliding out and back in with the new model.
public partial class ShopScreen
{
    private void SetCurrent(CarSkinItemUI item)
    {
        Game.SkinManager.CurrentSkinId.Value = item.Data!.SkinId;
        ShowSelection(Cells(m_currPage), item.Data.SkinId);
        // A second choice may arrive mid-slide; left alive, the old sequence would go on writing
        // the same camera X as the new one.
        m_changeCarSeq?.Kill();
        m_changeCarSeq = null;
        if (Camera == null)
        {
            ShowModel();
            return;
        }

        var cam = Camera;
        var seq = Tweens.Runner.Sequence();
        // The model is swapped at CamX1, then the camera jumps to CamX3 and slides on to CamX2.
        seq.Append(MoveCameraX(cam, CamX1))
            .AppendCallback(ShowModel)
            .AppendCallback(() => cam.LocalPosition = cam.LocalPosition with { X = CamX3 })
            .Append(MoveCameraX(cam, CamX2));
        seq.Completed = () => m_changeCarSeq = null;
        m_changeCarSeq = seq;
    }

    private Tween MoveCameraX(Transform cam, float x) =>
        Tweens.Runner.To(() => cam.LocalPosition.X, v => cam.LocalPosition = cam.LocalPosition with { X = v }, x, CamTime);

    private static void ShowSelection(IReadOnlyList<CarSkinItemUI> cells, int skinId)
    {
        foreach (var cell in cells)
        {
            cell.SetSelect(cell.Data!.SkinId == skinId);
        }
    }

    private void ShowModel()
    {
        if (CarRoot != null)
        {
            SkinStage.ShowModel(CarRoot, Game.SkinManager.GetCurrSkinInfo(), StageLayer);
        }
    }
}
