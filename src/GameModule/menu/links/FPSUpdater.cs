using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.UI;

/// <summary>Shows the frame rate on the label of its object, redrawn every 0.16 seconds of game time.</summary>
public class FPSUpdater : Behaviour
{
    public Label? text;
    public int fps;

    public const float RefreshSeconds = 0.16f;
    public const string Suffix = " FPS";

    // Texts of the rates seen so far, so a steady rate redraws without making a new string.
    private static readonly string?[] s_texts = new string?[1001];
    private readonly WaitSeconds _wait = new(RefreshSeconds);

    protected override void OnFirstFrame()
    {
        text = GetBehaviour<Label>();
        StartRoutine(Display());
    }

    protected override void OnFrame()
    {
        // A frame of no game time (the game held still) has no rate; the last one stands. The small
        // allowance keeps a step of 1/30 s, which a float holds a hair long, at 30 and not 29.
        float step = World.Clock.DeltaTime;
        if (step > 0f) fps = (int)Math.Min(int.MaxValue, 1.0 / step + 1e-4);
    }

    private IEnumerator Display()
    {
        while (true)
        {
            if (text is not null) text.Text = TextOf(fps);
            yield return _wait;
        }
    }

    public static string TextOf(int rate)
    {
        if ((uint)rate >= (uint)s_texts.Length) return rate.ToString(CultureInfo.InvariantCulture) + Suffix;
        return s_texts[rate] ??= rate.ToString(CultureInfo.InvariantCulture) + Suffix;
    }
}
