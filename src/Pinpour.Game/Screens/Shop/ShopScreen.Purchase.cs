/*
 * Runs a purchase from the buy button to the unlocked cell. Buy settles it through SkinPurchase,
 * raises the touch mask, which makes IsBusy true, and starts RandomCo. That routine only displays
 * the result, and m_pendingPrize lets OnDisable select the prize if the screen closes before it
 * ends.
 */
using System.Collections;
using Pinpour.Engine;
using Pinpour.Game.Analytics;
using Pinpour.Game.Player;

namespace Pinpour.Game.Screens.Shop;

// The purchase: settled and stored first, then the roulette walks the locked cells to the prize already won.
public partial class ShopScreen
{
    /// <summary>Settles the purchase first; a refused one (no locked skin, too few coins) charges and counts nothing.</summary>
    private void Buy(int page)
    {
        if (IsBusy || PriceOf(page) is not { } price)
        {
            return;
        }

        var cells = page == 0 ? m_list1 : m_list2;
        // Listed before the purchase, so that the prize is still among the locked cells when it is
        // looked up below.
        var locked = cells.Where(c => !c.Data!.IsUnlock).ToList();
        var prize = SkinPurchase.Buy(page == 0 ? Page1BuyCount : Page2BuyCount, price, [.. locked.Select(c => c.Data!)]);
        if (prize == null)
        {
            RefreshBuyButton();
            return;
        }

        TouchMask?.SetActive(true);
        m_pendingPrize = prize;
        m_listRandom = locked;
        StartRoutine(RandomCo(cells, locked.First(c => c.Data == prize), price));
    }

    private IEnumerator RandomCo(List<CarSkinItemUI> cells, CarSkinItemUI prize, int cost)
    {
        if (m_listRandom.Count >= 2)
        {
            // The extra step is the landing on the prize: 12 turns give 13 highlights, and a
            // negative count still gives one. Steps 12 and 13 both wait the full end interval, as
            // the curve's argument is held at 1.
            var steps = Math.Max(0, RandomTurnCount) + 1;
            var path = RoulettePath.Build(m_listRandom.Count, m_listRandom.IndexOf(prize), steps);
            for (var c = 1; c <= path.Length; c++)
            {
                yield return new WaitForSeconds(RoulettePath.Interval(c, RandomTurnCount, RandomIntervalStart, RandomIntervalEnd, RandomIntervalCurve));
                var pick = m_listRandom[path[c - 1]];
                foreach (var cell in cells)
                {
                    cell.SetRandoming(cell == pick);
                }

                PlaySound(SelectStepSound);
            }

            yield return new WaitForSeconds(Math.Max(0f, RandomIntervalEnd));
            foreach (var cell in cells)
            {
                cell.SetRandoming(false);
            }

            // The skin is already owned by now; the icon is repainted only here so that the walk
            // does not give the prize away.
            prize.RefreshIcon();
            prize.PlayunlockAnim();
        }
        else
        {
            foreach (var cell in cells)
            {
                cell.SetRandoming(cell == prize);
            }

            yield return new WaitForSeconds(SingleCandidateWait);
            prize.RefreshIcon();
            prize.PlayunlockAnim();
        }

        // SetCurrent selects the prize next, so OnDisable has nothing left to finish.
        m_pendingPrize = null;
        SetCurrent(prize);
        PlaySound(RewardSound);
        GAWrapper.Instance?.RE_ShopBuySkin(prize.Data!.SkinId, cost);
        yield return null;
        RefreshBuyButton();
        TouchMask?.SetActive(false);
    }
}
