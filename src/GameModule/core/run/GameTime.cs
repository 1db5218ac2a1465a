/*
 * Splits a duration in seconds once, in the constructor, into two read-only numbers that ToString
 * later joins.
 */
namespace Tarnwick.Game;

/// <summary>Minutes and seconds of play, printed as m:ss; minutes are not capped.</summary>
public readonly struct GameTime
{
    private readonly int minutes;
    private readonly int seconds;

    public GameTime(float totalSeconds)
    {
        // The cast drops the fraction: 125.9 becomes 125, which gives 2 minutes and 5 seconds,
        // printed as 2:05 because ToString pads seconds below 10.
        int whole = (int)totalSeconds;
        if (whole >= 60)
        {
            minutes = whole / 60;
            seconds = whole % 60;
        }
        else
        {
            minutes = 0;
            seconds = whole;
        }
    }

    public int Minutes => minutes;
    public int Seconds => seconds;

    public override string ToString() =>
        seconds < 10 ? minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":0" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)
                     : minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
