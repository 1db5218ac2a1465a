using Engine.Core;
using Engine.UI;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Menu.Settings;

/// <summary>
/// The language selector, beside quality and sound: two arrows step through the languages the game
/// has tables for and switch the localization service at once (which remembers the choice under
/// "localization"), so every label that follows the service changes with it.
/// </summary>
public class LanguageSettings : Behaviour
{
    /// <summary>The languages offered, in arrow order.</summary>
    public static readonly string[] Languages = { "English", "Russian", "French" };

    /// <summary>Each language's name as its speakers write it (the same text in every table), so a player lost in a foreign language still finds their own.</summary>
    public static readonly string[] LanguageNameKeys = { "menu_lang_english", "menu_lang_russian", "menu_lang_french" };

    public UiButton? moveRightButton;
    public UiButton? moveLeftButton;
    public Label? textCurrentLanguage;

    private Action? _right;
    private Action? _left;

    /// <summary>The place of the language in force in <see cref="Languages"/>; English when another is in force.</summary>
    public int CurrentIndex
    {
        get
        {
            var service = LocalizationService.Instance;
            if (service is null) return 0;
            int index = Array.IndexOf(Languages, service.Localization);
            return index < 0 ? 0 : index;
        }
    }

    protected override void OnFirstFrame()
    {
        _right ??= MoveRight;
        _left ??= MoveLeft;
        moveRightButton?.OnClick.AddListener(_right);
        moveLeftButton?.OnClick.AddListener(_left);
        SetLanguageText(CurrentIndex);
    }

    public void MoveRight() => Select(CurrentIndex + 1);

    public void MoveLeft() => Select(CurrentIndex - 1);

    /// <summary>Switches to the language at <paramref name="index"/>, wrapping past either end.</summary>
    public void Select(int index)
    {
        if (index >= Languages.Length) index = 0;
        else if (index < 0) index = Languages.Length - 1;
        var service = LocalizationService.Instance;
        if (service is null) return;
        service.Localization = Languages[index];
        SetLanguageText(index);
    }

    private void SetLanguageText(int index)
    {
        if (textCurrentLanguage is null) return;
        var service = LocalizationService.Instance;
        textCurrentLanguage.Text = service is not null ? service.GetTextByKey(LanguageNameKeys[index]) : Languages[index];
    }
}
