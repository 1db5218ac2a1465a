using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Brackhollow.Localization;

/// <summary>
/// Shows the text of its key on the label or 3D text of its object, in the current language, and
/// again after every switch. A missing or empty key shows its marker in red, so it stands out.
/// </summary>
public class UILocalization : Behaviour
{
    public string _key = "";
    public Label? UiText;
    public TextMesh3D? MeshText;

    private readonly LanguageListener _language = new();

    public string Key
    {
        get => _key;
        set
        {
            _key = value;
            Localize();
        }
    }

    protected override void OnFirstFrame() => Initialize();

    private void Initialize()
    {
        _language.Listen(OnChangeLocalization);
        UiText = GetBehaviour<Label>();
        MeshText = GetBehaviour<TextMesh3D>();
        Localize();
    }

    public void Localize()
    {
        var service = LocalizationService.Instance;
        if (service is null) return;
        SetTextValue(service.GetTextByKey(_key));
    }

    public void SetTextValue(string text)
    {
        string shown = ParceText(text);
        if (UiText is not null) UiText.Text = shown;
        if (MeshText is not null) MeshText.Text = shown;
        if (shown == LocalizationService.EmptyMarker || shown == LocalizationService.MissingKeyMarker(_key))
        {
            // Left red on purpose: a text that was ever missing is worth seeing.
            if (UiText is not null) UiText.Color = new Color(1f, 0f, 0f, 1f);
            if (MeshText is not null) MeshText.Color = new Color(1f, 0f, 0f, 1f);
        }
    }

    /// <summary>The text with every backslash-n made a line break.</summary>
    public string ParceText(string text) => string.IsNullOrEmpty(text) ? "" : text.Replace("\\n", "\n");

    public void OnChangeLocalization() => Localize();

    protected override void OnRemoved()
    {
        _language.Stop();
    }

    public bool IsHasOutputHelper()
    {
        UiText = GetBehaviour<Label>();
        MeshText = GetBehaviour<TextMesh3D>();
        return UiText is not null || MeshText is not null;
    }
}
