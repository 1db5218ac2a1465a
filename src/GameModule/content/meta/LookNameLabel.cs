using Engine.Core;
using Engine.UI;
using Tarnwick.Menu.Customization;

namespace Tarnwick.Content;

/// <summary>
/// Names the item a browser shows, in the current language, whenever the browser moves to another
/// or the language changes, and shows the "owned" mark exactly while the buy button is hidden.
/// </summary>
public class LookNameLabel : Behaviour
{
    public enum Kind { Skin, Hair, Hat }

    public Kind kind;
    public CustomizationSkinController? skins;
    public CustomizationDressController? dresses;
    public Label? text;
    public SceneObject? ownedMark;
    public Button? buyButton;

    private int _shown = -1;
    private LocalizationService? _service;
    private Action? _languageChanged;

    protected override void OnFirstFrame()
    {
        _service = LocalizationService.Instance;
        _languageChanged ??= () => _shown = -1;
        if (_service is not null) _service.OnChangeLocalization += _languageChanged;
    }

    protected override void OnRemoved()
    {
        if (_service is not null && _languageChanged is not null) _service.OnChangeLocalization -= _languageChanged;
    }

    protected override void OnAfterFrame()
    {
        if (ownedMark is not null && buyButton is not null)
        {
            bool owned = !buyButton.SceneObject.ActiveSelf;
            if (ownedMark.ActiveSelf != owned) ownedMark.SetActive(owned);
        }
        int index = kind == Kind.Skin ? skins?.currentIndexSkin ?? 0 : dresses?.currentIndexDress ?? 0;
        var data = skins?.data ?? dresses?.data;
        if (index == _shown || data is null || text is null || _service is null) return;
        var names = CustomizationCatalogue.NamesOf(data);
        if (names is null) return;
        var keys = kind switch { Kind.Skin => names.Skins, Kind.Hair => names.Hairs, _ => names.Hats };
        if ((uint)index >= (uint)keys.Length) return;
        _shown = index;
        text.Text = _service.GetTextByKey(keys[index]);
    }
}
