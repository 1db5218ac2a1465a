using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Tarnwick.Data;
using Tarnwick.Game;
using Tarnwick.Menu.Settings;

namespace Tarnwick.Menu.FreePrize;

/// <summary>
/// The hourly free prize: counts down from the last claim (kept under "freePrize", so the hour runs
/// across restarts, on the local clock), fills two images toward the next prize, and when the hour
/// is up lets the player claim a random amount of gold, shown in a popup and saved at once.
/// </summary>
public class FreePrizeManager : Behaviour
{
    public int minPrize = 20;
    public int maxPrize = 60;
    public Image? imageBackground;
    public Image? freePrizeIcon;
    public Label? timeRewardText;
    public SceneObject? rewardObject;
    public Button? getRewardButton;
    public Label? prizeText;
    public Button? closePrizeMenuButton;
    public const int REWARD_TIME_SECONDS = 3600;
    public const string PreferenceKey = "freePrize";

    /// <summary>The local date and time; tests set their own clock.</summary>
    internal Func<DateTime> LocalNow = () => DateTime.Now;

    // The countdown's texts, made once per second value and kept, so the timer settles into allocating nothing.
    private static readonly string?[] s_countdownTexts = new string?[REWARD_TIME_SECONDS + 1];

    private Action? _showPrize, _closePopup;

    /// <summary>
    /// The moment of the last claim. A text the current culture cannot read (the language changed
    /// since it was written) is tried in the invariant culture, then taken as no claim at all.
    /// </summary>
    private DateTime LastReward
    {
        get
        {
            var preferences = World.Preferences;
            if (preferences.HasKey(PreferenceKey))
            {
                string text = preferences.GetString(PreferenceKey);
                if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var moment)) return moment;
                if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment)) return moment;
                RefusedPreference.Report(preferences, World.Log, PreferenceKey, "a date and time", "no claim yet, so the prize is ready");
            }
            return LocalNow().AddSeconds(-REWARD_TIME_SECONDS);
        }
        set => World.Preferences.SetString(PreferenceKey, value.ToString(CultureInfo.CurrentCulture));
    }

    protected override void OnFirstFrame()
    {
        _showPrize ??= ShowPrize;
        _closePopup ??= ClosePopup;
        getRewardButton?.OnClick.AddListener(_showPrize);
        closePrizeMenuButton?.OnClick.AddListener(_closePopup);
        StartRoutine(StartTimer(), nameof(StartTimer));
    }

    protected override void OnRemoved() => StopAllRoutines();

    public void SetGUI(float part, string textTime)
    {
        if (imageBackground is not null) imageBackground.FillAmount = part;
        if (freePrizeIcon is not null) freePrizeIcon.FillAmount = part;
        if (timeRewardText is not null) timeRewardText.Text = textTime;
    }

    private IEnumerator StartTimer()
    {
        var second = new WaitSeconds(1f);
        while (true)
        {
            Tick();
            yield return second;
        }
    }

    /// <summary>One step of the timer: the countdown, the fill and whether the button may be pressed.</summary>
    internal void Tick()
    {
        // The stored moment is read before the clock: with no claim yet it is an hour before that read, so the prize is ready.
        var last = LastReward;
        var now = LocalNow();
        double elapsed = (now - last).TotalSeconds;
        if (elapsed < 0)
        {
            // The clock went back past the last claim: the hour starts again from now.
            LastReward = now;
            if (getRewardButton is not null) getRewardButton.Interactable = false;
            return;
        }
        if (elapsed > REWARD_TIME_SECONDS) elapsed = REWARD_TIME_SECONDS;
        int remaining = (int)(REWARD_TIME_SECONDS - (float)elapsed);
        int minutes = remaining >= 60 ? remaining / 60 : 0;
        int seconds = remaining >= 60 ? remaining % 60 : remaining;
        string text = minutes == 0 && seconds == 0 ? "" : CountdownText(remaining);
        SetGUI((float)elapsed / REWARD_TIME_SECONDS, text);
        if (getRewardButton is not null) getRewardButton.Interactable = elapsed >= REWARD_TIME_SECONDS;
    }

    private static string CountdownText(int remaining) =>
        s_countdownTexts[remaining] ??= new GameTime(remaining).ToString();

    public void ShowPrize()
    {
        rewardObject?.SetActive(true);
        LastReward = LocalNow();
        int amount = World.Random.Range(minPrize, maxPrize);
        var registry = GameData.Instance;
        if (registry?.moneyData is { } money) money.Gold = MoneyData.Plus(money.Gold, amount);
        registry?.saveData?.Save();
        if (prizeText is not null) prizeText.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private void ClosePopup() => rewardObject?.SetActive(false);
}
