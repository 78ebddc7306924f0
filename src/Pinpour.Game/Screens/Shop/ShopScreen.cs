using System.Numerics;
using System.Globalization;
using Pinpour.Engine;
using Pinpour.Game.Audio;
using Pinpour.Game.Framework;
using Pinpour.Game.Play;
using Pinpour.Game.Player;
using Pinpour.Tweening;

namespace Pinpour.Game.Screens.Shop;

/// <summary>
/// The skin shop: two pages of nine cells, a preview of the selected skin, and per page a buy button whose price rises
/// with the purchases made there. A purchase is settled and stored before its roulette runs; the roulette only walks
/// the locked cells towards the prize already won.
/// </summary>
public partial class ShopScreen : Behaviour
{
    public const int CellsPerPage = 9;
    public const string PageSlideSound = "page_slide";
    public const string SelectStepSound = "skin_unlock_select";
    public const string RewardSound = "car_reward_get";
    public const string SelectSound = "car_select";
    public const float PageSlideTime = 0.2f;
    public const float SingleCandidateWait = 0.2f;

    public Transform? Camera;
    public Transform? CarRoot;
    public float CamX1;
    public float CamX2;
    public float CamX3;
    public float CamTime = 0.2f;
    public SceneObject? TouchMask;

    /// <summary>Builds one page: a node with nine cells named "Item1" to "Item9". Both pages come from it.</summary>
    public Template? PageTemplate;
    public RectTransform? PageRoot;
    public Button? BtnLastPage;
    public Button? BtnNextPage;
    public Color PointOnColor = Color.White;
    public Color PointOffColor = Color.Gray;
    public Image[] PagePoints = [];
    public Button[] BtnBuys = [];
    public Label[] BtnBuyCostTexts = [];
    public float PageMargin = 700f;
    public int[] Page1Costs = [];
    public int[] Page2Costs = [];
    public int RandomTurnCount = 12;
    public float RandomIntervalStart = 0.1f;
    public float RandomIntervalEnd = 0.5f;
    public AnimationCurve? RandomIntervalCurve;
    public int StageLayer = SkinStage.ShopLayer;

    private readonly RectTransform?[] Pages = new RectTransform?[2];
    private readonly List<CarSkinItemUI> m_list1 = [];
    private readonly List<CarSkinItemUI> m_list2 = [];
    private List<CarSkinItemUI> m_listRandom = [];
    private readonly IntAttrValue Page1BuyCount = new("Page1BuyCount", 0);
    private readonly IntAttrValue Page2BuyCount = new("Page2BuyCount", 0);
    private int m_currPage;
    private Sequence? m_changeCarSeq;
    private CarSkinInfo? m_pendingPrize;
    private IntAttrValue? m_coins;

    /// <summary>The page in view: 0 or 1.</summary>
    public int CurrentPage => m_currPage;

    /// <summary>Whether a page slide or a roulette holds the screen.</summary>
    public bool IsBusy => TouchMask is { ActiveSelf: true };

    public int BuyCount(int page) => (page == 0 ? Page1BuyCount : Page2BuyCount).Value;

    /// <summary>The cells of a page that show a skin.</summary>
    public IReadOnlyList<CarSkinItemUI> Cells(int page) => page == 0 ? m_list1 : m_list2;

    /// <summary>The price of the next purchase on a page; null when the page has no price list.</summary>
    public int? PriceOf(int page)
    {
        var costs = page == 0 ? Page1Costs : Page2Costs;
        if (costs.Length == 0)
        {
            return null;
        }

        // The ladder stops at its last price (the ninth with a full list).
        return costs[Math.Clamp(BuyCount(page), 0, Math.Min(CellsPerPage - 1, costs.Length - 1))];
    }

    public void OnClickClose()
    {
    }

    public void OnClickNextPage() => SlidePage(+1);

    public void OnClickLastPage() => SlidePage(-1);

    public void OnClick100Buy() => Buy(0);

    public void OnClick1000Buy() => Buy(1);

    public void OnClickItem(CarSkinItemUI item)
    {
        if (item.Data is not { IsUnlock: true } skin || skin.SkinId == Game.SkinManager.CurrentSkinId.Value)
        {
            return;
        }

        SetCurrent(item);
        PlaySound(SelectSound);
    }

    protected override void Awake()
    {
        Page1BuyCount.Init();
        Page2BuyCount.Init();
        TouchMask?.SetActive(false);
        if (PageTemplate != null && PageRoot != null)
        {
            Pages[0] = SceneObject.Instantiate(PageTemplate, PageRoot).RectTransform;
            Pages[1] = SceneObject.Instantiate(PageTemplate, PageRoot).RectTransform;
            if (Pages[1] is { } second)
            {
                second.AnchoredPosition += new System.Numerics.Vector2(PageMargin, 0);
            }
        }

        m_currPage = 0;
        FillPages();
        SetPage(m_currPage);
        if (m_currPage == 1 && PageRoot != null)
        {
            PageRoot.AnchoredPosition -= new System.Numerics.Vector2(PageMargin, 0);
        }

        ShowModel();
        m_coins = Game.User.Coins;
        m_coins.onChanged += OnCoinsChanged;
    }

    /// <summary>Skins unlocked elsewhere since the last visit show at once.</summary>
    protected override void OnEnable()
    {
        foreach (var cell in m_list1.Concat(m_list2))
        {
            cell.Setup(cell.Data!);
        }

        SetPage(m_currPage);
        ShowModel();
    }

    /// <summary>Closed during a roulette: the prize is already stored, so it is shown as selected at once.</summary>
    protected override void OnDisable()
    {
        if (m_pendingPrize is { } prize)
        {
            m_pendingPrize = null;
            Game.SkinManager.CurrentSkinId.Value = prize.SkinId;
        }

        foreach (var cell in m_list1.Concat(m_list2))
        {
            cell.SetRandoming(false);
        }

        TouchMask?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_coins != null)
        {
            m_coins.onChanged -= OnCoinsChanged;
        }

        m_changeCarSeq?.Kill();
    }

    private void OnCoinsChanged(int coins) => RefreshBuyButton();

    private void FillPages()
    {
        FillPage(0, Pages[0], m_list1, 0);
        FillPage(1, Pages[1], m_list2, CellsPerPage);
    }

    /// <summary>Cells past the end of the skin table are hidden and left out of the page's list.</summary>
    private void FillPage(int page, RectTransform? node, List<CarSkinItemUI> list, int firstSkin)
    {
        list.Clear();
        if (node == null)
        {
            return;
        }

        var skins = Game.SkinManager.SkinList;
        for (var k = 1; k <= CellsPerPage; k++)
        {
            var cell = node.Find(string.Format(CultureInfo.InvariantCulture, "Item{0}", k))?.SceneObject.GetComponent<CarSkinItemUI>();
            if (cell == null)
            {
                continue;
            }

            var index = firstSkin + k - 1;
            if (index >= skins.Count)
            {
                cell.SceneObject.SetActive(false);
                continue;
            }

            var skin = skins[index];
            cell.Setup(skin);
            cell.onClick = OnClickItem;
            list.Add(cell);
            if (skin.SkinId == Game.SkinManager.CurrentSkinId.Value)
            {
                m_currPage = page;
            }
        }
    }

    private void SetPage(int page)
    {
        BtnLastPage?.SceneObject.SetActive(page > 0);
        BtnNextPage?.SceneObject.SetActive(page <= 0);
        for (var i = 0; i < BtnBuys.Length; i++)
        {
            BtnBuys[i].SceneObject.SetActive(i == page);
        }

        for (var i = 0; i < PagePoints.Length; i++)
        {
            PagePoints[i].Color = i == page ? PointOnColor : PointOffColor;
        }

        ShowSelection(Cells(m_currPage), Game.SkinManager.CurrentSkinId.Value);
        RefreshBuyButton();
    }

    private void RefreshBuyButton()
    {
        if (m_currPage is not (0 or 1) || m_currPage >= BtnBuys.Length)
        {
            return;
        }

        var button = BtnBuys[m_currPage];
        var price = PriceOf(m_currPage);
        if (price == null || Cells(m_currPage).All(c => c.Data!.IsUnlock))
        {
            button.SceneObject.SetActive(false);
            return;
        }

        button.SceneObject.SetActive(true);
        button.Interactable = Game.User.Coins.Value >= price.Value;
        button.SetInteractableColor();
        button.Transform.Find("EarnHint")?.SceneObject.SetActive(!button.Interactable);
        if (m_currPage < BtnBuyCostTexts.Length)
        {
            var text = price.Value.ToString(CultureInfo.InvariantCulture);
            BtnBuyCostTexts[m_currPage].Text = text;
            CentreContent(button.Transform.Find("Content")?.SceneObject.RectTransform, text.Length);
        }
    }

    /// <summary>The line under a buy button whose price is out of reach.</summary>
    public const string EarnHintText = "Win levels to earn coins";

    /// <summary>Where the price starts in a buy button's row, right of the coin, in layout units from its centre.</summary>
    public const float PriceLeft = 104f;

    // The row runs from the caption's first letter to the price's last digit; digits of the button's font are
    // about this wide, so the row can be centred however long the price is.
    private const float CaptionLeft = -176f;
    private const float DigitWidth = 32.5f;

    private static void CentreContent(RectTransform? content, int digits)
    {
        if (content != null)
        {
            content.AnchoredPosition = new Vector2(-(CaptionLeft + PriceLeft + DigitWidth * digits) / 2f, content.AnchoredPosition.Y);
        }
    }

    private void SlidePage(int direction)
    {
        var next = Math.Clamp(m_currPage + direction, 0, 1);
        if (next == m_currPage || PageRoot == null)
        {
            return;
        }

        TouchMask?.SetActive(true);
        var x = PageRoot.AnchoredPosition.X;
        PageRoot.TweenAnchorPosX(x - direction * PageMargin, PageSlideTime).Completed = () =>
        {
            TouchMask?.SetActive(false);
            SetPage(m_currPage);
        };
        m_currPage = next;
        PlaySound(PageSlideSound);
    }

    private static void PlaySound(string name) => AudioManager.Instance?.PlaySound(name, 1f);
}
