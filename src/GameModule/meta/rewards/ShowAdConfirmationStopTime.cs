namespace Utilities.Ad;

/// <summary>The confirmation that holds the game still while it is shown and gives back the time scale it found.</summary>
public class ShowAdConfirmationStopTime : ShowAdConfirmation
{
    public float timeScale;

    protected override void OnFirstFrame()
    {
        timeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        Bind(ok, () =>
        {
            rewardButton?.ShowIncentivizedAd();
            World.Clock.TimeScale = timeScale;
            Close();
        });
        Bind(cancel, () =>
        {
            World.Clock.TimeScale = timeScale;
            Close();
        });
    }
}
