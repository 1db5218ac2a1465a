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
    private readonly LanguageListener _language = new();

    protected override void OnFirstFrame() => _language.Listen(Forget);

    protected override void OnRemoved() => _language.Stop();

    /// <summary>Another language: the next frame names the item again.</summary>
    private void Forget() => _shown = -1;

    protected override void OnAfterFrame()
    {
        if (ownedMark is not null && buyButton is not null)
        {
            bool owned = !buyButton.SceneObject.ActiveSelf;
            if (ownedMark.ActiveSelf != owned) ownedMark.SetActive(owned);
        }
        int index = kind == Kind.Skin ? skins?.currentIndexSkin ?? 0 : dresses?.currentIndexDress ?? 0;
        var data = skins?.data ?? dresses?.data;
        var service = _language.Service;
        if (index == _shown || data is null || text is null || service is null) return;
        var names = CustomizationCatalogue.NamesOf(data);
        if (names is null) return;
        var keys = kind switch { Kind.Skin => names.Skins, Kind.Hair => names.Hairs, _ => names.Hats };
        if ((uint)index >= (uint)keys.Length) return;
        _shown = index;
        text.Text = service.GetTextByKey(keys[index]);
    }
}
