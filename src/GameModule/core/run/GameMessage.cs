using Engine.Core;
using Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// The modal message panel with the portrait: a single message or a paged sequence of localization
/// keys. Opening it stops the time; closing the last page sets it to 1 again and raises
/// <see cref="MessageShown"/>. Paging on neither resumes the time nor raises anything.
/// </summary>
public class GameMessage : Behaviour
{
    /// <summary>Raised when a message, or the last page of a sequence, is closed.</summary>
    public event Action? MessageShown;

    public SceneObject? messageObject;
    public Label? messageText;
    public Label? shortDescriptionText;
    public Button? closeButton;
    public Button? closeButton2;
    public GameTimeController? timeController;
    public SceneObject? girlMessage;

    // The sequence being paged through, so paging on needs no new handler per page.
    private string[] _sequence = Array.Empty<string>();
    private string? _sequenceShort;
    private int _nextPage;
    private Action? _close;
    private Action? _pageOn;

    /// <summary>The shade over the game beside the dialogue box; it takes every tap unless <see cref="ControlsReachable"/>.</summary>
    public Image? Shade { get; set; }

    public void ShowWithPause(string v, string? shortDescripton)
    {
        SetHandlers(CloseHandler);
        if (messageText is not null) messageText.Text = RunTexts.Of(v);
        if (shortDescriptionText is not null) shortDescriptionText.Text = string.IsNullOrEmpty(shortDescripton) ? "" : RunTexts.Of(shortDescripton);
        Show(true);
        timeController?.Pause();
    }

    public void ShowSequenceWithPause(string[] description, string? shortDescription, int startWithIndex)
    {
        // A sequence without a page to show opens nothing, and the time runs: a level entered from the
        // finish screen starts at time scale 0, and no panel would be there to close.
        if (description is null || startWithIndex < 0 || startWithIndex >= description.Length)
        {
            timeController?.Resume();
            return;
        }
        if (messageText is not null) messageText.Text = RunTexts.Of(description[startWithIndex]);
        if (shortDescriptionText is not null) shortDescriptionText.Text = string.IsNullOrEmpty(shortDescription) ? "" : shortDescription;
        Show(true);
        if (startWithIndex < description.Length - 1)
        {
            _sequence = description;
            _sequenceShort = shortDescription;
            _nextPage = startWithIndex + 1;
            SetHandlers(_pageOn ??= PageOn);
        }
        else SetHandlers(CloseHandler);
        timeController?.Pause();
    }

    public void CloseButtonLogic()
    {
        timeController?.Resume();
        Show(false);
        MessageShown?.Invoke();
    }

    private Action CloseHandler => _close ??= CloseButtonLogic;

    /// <summary>
    /// Whether taps beside the dialogue box reach the HUD under the shade, for a message that asks the
    /// player to use a control. Every message opens modal; the caller opens it up after showing it.
    /// </summary>
    public bool ControlsReachable
    {
        get => Shade is { RaycastTarget: false };
        set
        {
            if (Shade is not null) Shade.RaycastTarget = !value;
        }
    }

    private void PageOn() => ShowSequenceWithPause(_sequence, _sequenceShort, _nextPage);

    private void SetHandlers(Action handler)
    {
        if (closeButton is not null)
        {
            closeButton.OnClick.RemoveAllListeners();
            closeButton.OnClick.AddListener(handler);
        }
        if (closeButton2 is not null)
        {
            closeButton2.OnClick.RemoveAllListeners();
            closeButton2.OnClick.AddListener(handler);
        }
    }

    private void Show(bool visible)
    {
        ControlsReachable = false;
        messageObject?.SetActive(visible);
        girlMessage?.SetActive(visible);
    }
}
