/*
 * Builds the screens in code and wires them to the behaviours that run them. Build makes the pause
 * canvas, then a second, higher one for finish and game over, and returns the three state
 * behaviours. Each builder takes the same path: a stretched screen with a shade and a panel, then
 * texts and buttons, then a FocusGroup, and last a state behaviour that receives the finished
 * objects through its fields. The finish screen also gets a fanfare that is synthesized once and
 * shared.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarnwick.Data.Levels;
using Tarnwick.Game;
using UiButton = Engine.UI.Button;

namespace Tarnwick.Content;

/// <summary>
/// The three overlay screens of a level: pause, finish and game over. Each is a shade that takes
/// every tap with a titled panel and big buttons on it, on a canvas above the HUD and the message
/// panel (the finish and game-over screens also above the pause button). The screens start hidden.
/// </summary>
public static class EndScreens
{
    /// <summary>
    /// The higher order is drawn on top, so an end screen covers the pause screen; keep this one
    /// below EndSortOrder.
    /// </summary>
    public const int PauseSortOrder = 30;
    public const int EndSortOrder = 40;
    public const string PauseScreenName = "PauseScreen";
    public const string FinishScreenName = "FinishScreen";
    public const string GameOverScreenName = "GameOverScreen";
    public const string ContinueButtonName = "ContinueButton";

    /// <summary>Escape presses continue while the pause screen is open; the pause button, under the screen then, cannot take it.</summary>
    public static readonly string[] ContinueKeys = { KeyNames.Escape };
    /// <summary>
    /// Shared by the main button of both end screens: Enter goes to the next level on the finish
    /// screen and restarts on the game-over screen.
    /// </summary>
    public static readonly string[] GoOnKeys = { KeyNames.Enter };

    public static readonly Color DangerColor = new(0.95f, 0.3f, 0.25f);

    /// <summary>
    /// The size of the three stacked pause buttons; the end screens set their buttons side by side
    /// and use narrower sizes of their own.
    /// </summary>
    private static readonly Vector2 WideButton = new(380f, 80f);

    /// <summary>The level's three screens, each hidden until its moment.</summary>
    public sealed record Parts(PauseState Pause, GameStateFinish Finish, GameOverState GameOver);

    /// <summary>The pause screen on a canvas of its own, opened by <paramref name="openButton"/>, and the finish and game-over screens on one canvas over it.</summary>
    public static Parts Build(World world, SceneObject parent, UiButton openButton, GameTimeController time, SceneLoader loader)
    {
        var pause = BuildPause(world, parent, openButton, time, loader);
        // The finish and game-over screens share this canvas, and their state behaviours sit on it
        // together.
        var canvas = UiKit.Canvas(world, "EndScreensCanvas", EndSortOrder, parent).SceneObject;
        // The game-over builder is given no time controller; only the pause and finish states
        // receive one.
        return new Parts(pause, BuildFinish(world, canvas, time, loader), BuildGameOver(world, canvas, loader));
    }

    /// <summary>
    /// The opening button is made elsewhere and only passed through to PauseState, so it must exist
    /// before the screens are built.
    /// </summary>
    private static PauseState BuildPause(World world, SceneObject parent, UiButton openButton, GameTimeController time, SceneLoader loader)
    {
        var canvas = UiKit.Canvas(world, "PauseCanvas", PauseSortOrder, parent).SceneObject;
        var screen = UiKit.Stretched(world, PauseScreenName, canvas);
        UiKit.Backdrop(world, screen, "Shade", UiKit.BackdropColor);
        var body = UiKit.Panel(world, screen, "PausePanel", new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(560f, 500f)), LevelHudKeys.PauseTitle);
        UiKit.Text(world, body, "Hint", LevelHudKeys.PauseHint, new TextStyle(24, TextAnchor.MiddleCenter, UiKit.MutedTextColor),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, -106f), new Vector2(500f, 40f)));
        // The three buttons step down by 100 (20, -80, -180) and are 80 high, which leaves gaps of
        // 20. A further button would need a taller panel: the last one already reaches down to
        // about -220 of the panel's -250.
        var resume = UiKit.Button(world, body, ContinueButtonName, LevelHudKeys.Continue, UiKit.GoButton, new UiPlace(UiKit.Centre, new Vector2(0f, 20f), WideButton), ContinueKeys);
        var restart = UiKit.Button(world, body, "PauseRestartButton", LevelHudKeys.Restart, UiKit.PlainButton, new UiPlace(UiKit.Centre, new Vector2(0f, -80f), WideButton));
        var menu = UiKit.Button(world, body, "PauseMenuButton", LevelHudKeys.Menu, UiKit.PlainButton, new UiPlace(UiKit.Centre, new Vector2(0f, -180f), WideButton));
        // Focus starts on the continue button, the same one that Escape presses.
        screen.AddBehaviour(new FocusGroup { First = resume });
        // The state goes on the canvas, not on the screen it shows and hides, so an inactive
        // screen does not take its own controller down with it. The same holds for the two end
        // screens.
        return canvas.AddBehaviour(new PauseState
        {
            openPauseMenuButton = openButton,
            menuButton = menu,
            restartButton = restart,
            continueButton = resume,
            sceneLoader = loader,
            gamePauseScreen = screen,
            timeController = time,
        });
    }

    private static GameStateFinish BuildFinish(World world, SceneObject canvas, GameTimeController time, SceneLoader loader)
    {
        var screen = UiKit.Stretched(world, FinishScreenName, canvas);
        UiKit.Backdrop(world, screen, "Shade", UiKit.BackdropColor);
        var body = UiKit.Panel(world, screen, "FinishPanel", new UiPlace(UiKit.Centre, new Vector2(0f, 10f), new Vector2(760f, 600f)), LevelHudKeys.FinishTitle);
        // No text key is given because the stars are not words to translate. The label is not
        // handed to GameStateFinish, so the row stays as written here.
        var stars = UiKit.Text(world, body, "Stars", null, new TextStyle(44, TextAnchor.MiddleCenter, UiKit.GoldColor, Bold: true),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, -112f), new Vector2(400f, 56f)));
        stars.Text = "\u2605 \u2605 \u2605";

        // The four value labels start without text and are passed to GameStateFinish below, which
        // fills them. The number is the row's place from the top, counted from 0.
        var timeText = StatRow(world, body, "Time", LevelHudKeys.FinishTime, 0, UiKit.TextColor);
        var money = StatRow(world, body, "Gold", LevelHudKeys.FinishGold, 1, UiKit.GoldColor);
        var score = StatRow(world, body, "Score", LevelHudKeys.FinishScore, 2, UiKit.TextColor);
        var xp = StatRow(world, body, "Xp", LevelHudKeys.FinishXp, 3, new Color(0.55f, 0.85f, 1f));

        var buttonSize = new Vector2(220f, 80f);
        // Centres 240 apart with a width of 220 leave gaps of 20 between the three buttons; the
        // smaller font goes with the narrower buttons.
        var menu = UiKit.Button(world, body, "FinishMenuButton", LevelHudKeys.Menu, UiKit.PlainButton, new UiPlace(UiKit.BottomCentre, new Vector2(-240f, 70f), buttonSize), fontSize: 30);
        var restart = UiKit.Button(world, body, "FinishRestartButton", LevelHudKeys.Restart, UiKit.PlainButton, new UiPlace(UiKit.BottomCentre, new Vector2(0f, 70f), buttonSize), fontSize: 30);
        var next = UiKit.Button(world, body, "NextLevelButton", LevelHudKeys.NextLevel, UiKit.GoButton, new UiPlace(UiKit.BottomCentre, new Vector2(240f, 70f), buttonSize), GoOnKeys, fontSize: 28);

        // The next-level button is built last and stands on the right, but it takes the focus
        // first and is the one that Enter presses.
        screen.AddBehaviour(new FocusGroup { First = next });
        // Reading WinFanfare here synthesizes the clip while the level is being built, if no
        // earlier level has done so, and not at the moment of winning. The source is not told to
        // play on creation; it is handed to the state as winAudioSource.
        var voice = screen.AddBehaviour(new AudioSource { Clip = WinFanfare, Volume = 0.8f });
        // Hidden before the state behaviour is added, so the state receives a screen that is
        // already inactive.
        screen.SetActive(false);
        return canvas.AddBehaviour(new GameStateFinish
        {
            winMenu = screen,
            timeToFinish = timeText,
            time = time,
            moneyText = money,
            scoresText = score,
            xpText = xp,
            winAudioSource = voice,
            menuButton = menu,
            restartButton = restart,
            nextLevelButton = next,
            sceneLoader = loader,
        });
    }

    /// <summary>One line of the results: the caption on the left, the value (written by the screen) on the right, on a faint band.</summary>
    private static Label StatRow(World world, SceneObject body, string name, string captionKey, int row, Color valueColour)
    {
        // Rows lie 66 apart and are 56 high, leaving gaps of 10: row 0 is placed at -190 and row 3
        // at -388.
        var band = UiKit.Box(world, name + "Row", body, new UiPlace(UiKit.TopCentre, new Vector2(0f, -190f - row * 66f), new Vector2(620f, 56f)));
        // Even rows get the stronger band (0.06) and odd rows the weaker (0.03), which keeps
        // neighbouring lines apart.
        UiKit.Fill(band, new Color(1f, 1f, 1f, row % 2 == 0 ? 0.06f : 0.03f));
        UiKit.Text(world, band, name + "Caption", captionKey, new TextStyle(30, TextAnchor.MiddleLeft, UiKit.MutedTextColor),
            new UiPlace(UiKit.MiddleLeft, new Vector2(20f, 0f), new Vector2(360f, 50f), Pivot: UiKit.MiddleLeft));
        // Anchor and pivot are both on the right, so the value keeps its distance of 20 from the
        // band's right edge; the caption mirrors this on the left.
        var value = UiKit.Text(world, band, name + "Value", null, new TextStyle(34, TextAnchor.MiddleRight, valueColour, Bold: true),
            new UiPlace(UiKit.MiddleRight, new Vector2(-20f, 0f), new Vector2(240f, 50f), Pivot: UiKit.MiddleRight));
        // Keeps a long value on one line, since the band has room for only one.
        value.WordWrap = false;
        return value;
    }

    private static GameOverState BuildGameOver(World world, SceneObject canvas, SceneLoader loader)
    {
        var screen = UiKit.Stretched(world, GameOverScreenName, canvas);
        UiKit.Backdrop(world, screen, "Shade", new Color(0.22f, 0f, 0f, 0.55f));
        // The panel is made without a title key, because the title below needs the danger colour
        // and a larger size, with a rule of the same colour under it.
        var body = UiKit.Panel(world, screen, "GameOverPanel", new UiPlace(UiKit.Centre, Vector2.Zero, new Vector2(620f, 400f)));
        UiKit.Text(world, body, "Title", LevelHudKeys.GameOverTitle, new TextStyle(52, TextAnchor.MiddleCenter, DangerColor, Bold: true),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, -60f), new Vector2(580f, 70f)));
        var rule = UiKit.Box(world, "Rule", body, new UiPlace(UiKit.TopCentre, new Vector2(0f, -104f), new Vector2(520f, 3f)));
        UiKit.Fill(rule, DangerColor.WithAlpha(0.8f));
        UiKit.Text(world, body, "Hint", LevelHudKeys.GameOverHint, new TextStyle(26, TextAnchor.MiddleCenter, UiKit.MutedTextColor),
            new UiPlace(UiKit.TopCentre, new Vector2(0f, -160f), new Vector2(540f, 70f)));
        var buttonSize = new Vector2(250f, 84f);
        var restart = UiKit.Button(world, body, "GameOverRestartButton", LevelHudKeys.Restart, UiKit.GoButton, new UiPlace(UiKit.BottomCentre, new Vector2(-140f, 80f), buttonSize), GoOnKeys);
        var menu = UiKit.Button(world, body, "GameOverMenuButton", LevelHudKeys.Menu, UiKit.PlainButton, new UiPlace(UiKit.BottomCentre, new Vector2(140f, 80f), buttonSize));
        // Restart has both the first focus and the Enter key, so a player can try again without
        // moving the focus.
        screen.AddBehaviour(new FocusGroup { First = restart });
        return canvas.AddBehaviour(new GameOverState
        {
            menuButton = menu,
            restartButton = restart,
            sceneLoader = loader,
            gameOverScreen = screen,
        });
    }

    /// <summary>
    /// Built on first use and then kept for the life of the process, so each later finish screen
    /// gets the same clip.
    /// </summary>
    private static readonly Lazy<AudioClip> Fanfare = new(BuildFanfare);

    /// <summary>The finish screen's sound: three rising notes and a held chord, bright and short.</summary>
    public static AudioClip WinFanfare => Fanfare.Value;

    private static AudioClip BuildFanfare()
    {
        const float length = 1.6f;
        var tune = new SoundSynth(length);
        float[] notes = { 523.25f, 659.25f, 783.99f };
        // Notes start at 0, 0.16 and 0.32 s and last 0.22 s, so each runs 0.06 s into the next.
        // Equal start and end pitches keep a note steady.
        for (int i = 0; i < notes.Length; i++)
        {
            var note = new SoundSynth(0.22f).Tone(notes[i], notes[i], 0.5f, Waveform.Square).LowPass(3200f).Shape(new Envelope(0.01f, 0.08f, 0.6f, 0.06f));
            // The returned value is dropped, so this relies on Mix adding the note into tune
            // itself.
            tune.Mix(note, 0.6f, offsetSeconds: i * 0.16f);
        }
        // The chord lasts 1.1 s and starts at 0.48 s, where a fourth note would fall, so it ends
        // at 1.58 s, just inside the 1.6 s of the tune. Change the note spacing, the offset and
        // the length together. Its top pitch, 1046.5, is twice the first note's, an octave above
        // it.
        var chord = new SoundSynth(length - 0.5f)
            .Tone(523.25f, 523.25f, 0.35f, Waveform.Triangle)
            .Tone(659.25f, 659.25f, 0.3f, Waveform.Triangle)
            .Tone(1046.5f, 1046.5f, 0.25f, Waveform.Square, vibratoHz: 5f, vibratoSemitones: 0.15f)
            .LowPass(4000f)
            .Shape(new Envelope(0.02f, 0.3f, 0.55f, 0.6f));
        // Normalizing comes after the last mix, so the level is set on the finished sum and not on
        // a part that the chord would still raise.
        return tune.Mix(chord, 0.7f, offsetSeconds: 0.48f).Normalize(0.8f).ToClip("level_won");
    }
}
