using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Menu.Upgrades;

namespace Tarnwick.Content;

/// <summary>
/// On a shop row's buy button: grey while the row's next level cannot be bought (too little gold, or
/// none left to buy), and a press on it then says why on the shop's notice line. It only shows; the
/// row's own buy rules decide what a click buys.
/// </summary>
public sealed class BuyButtonLook : Behaviour, IPointerDownHandler, IPointerClickHandler
{
    public Image? face;
    public Label? caption;
    public UpgradeElement? row;

    private const string NeedGoldKey = "shop_need_gold";
    private const string MaxedKey = "shop_maxed";

    // Taken at the press: a click that buys changes the balance before this hears the click.
    private bool _refusedAtPress;
    private bool _maxedAtPress;
    private int _missingAtPress;

    protected override void OnFrame()
    {
        bool off = !CanBuy(out _, out _);
        if (face is not null) face.Color = off ? UiKit.OffButton : UiKit.GoButton;
        if (caption is not null) caption.Color = off ? UiKit.MutedTextColor : Color.White;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _refusedAtPress = !CanBuy(out _maxedAtPress, out _missingAtPress);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_refusedAtPress) return;
        _refusedAtPress = false;
        var notice = SceneObject.GetBehaviourInParent<ShopNotice>();
        if (notice is null) return;
        var texts = LocalizationService.Instance;
        if (_maxedAtPress) notice.Show(texts is null ? MaxedKey : texts.GetTextByKey(MaxedKey));
        else
        {
            string format = texts is null ? NeedGoldKey : texts.GetTextByKey(NeedGoldKey);
            notice.Show(string.Format(System.Globalization.CultureInfo.CurrentCulture, format, _missingAtPress));
        }
    }

    private bool CanBuy(out bool maxed, out int missing)
    {
        maxed = false;
        missing = 0;
        var upgrade = row?.element;
        if (upgrade is null) return false;
        maxed = upgrade.currentUpgradeLevel >= upgrade.maxUpgradeLevel;
        if (maxed) return false;
        if (UpgradeController.CanPlayerBuyUpgrade(upgrade)) return true;
        int gold = UpgradeController.moneyData?.Gold ?? 0;
        missing = Math.Max(1, upgrade.Price - gold);
        return false;
    }
}

/// <summary>The shop's notice line: shows a text for a few seconds of real time, fading out at the end.</summary>
public sealed class ShopNotice : Behaviour
{
    public Label? label;
    public float shownFor = 2.5f;
    public float fadeFor = 0.5f;

    private float _left;

    public void Show(string text)
    {
        if (label is null) return;
        label.Text = text;
        _left = shownFor;
        SetAlpha(1f);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f || label is null) return;
        _left -= World.Clock.UnscaledDeltaTime;
        if (_left <= 0f) label.Text = "";
        else if (_left < fadeFor) SetAlpha(_left / fadeFor);
    }

    private void SetAlpha(float alpha)
    {
        if (label is null) return;
        var c = label.Color;
        label.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
