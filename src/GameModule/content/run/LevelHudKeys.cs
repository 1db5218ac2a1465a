/*
 * Gathers the lookup keys that the HUD, message panel and loading screen builders pass to UiKit in
 * place of finished words, so a string here has to match its entry in the localization table
 * exactly.
 */
namespace Tarnwick.Content;

/// <summary>The localization keys of the level's HUD and screens.</summary>
public static class LevelHudKeys
{
    public const string GameTitle = "screen_game_title";
    public const string Loading = "screen_loading";
    /// <summary>
    /// Names only the caption; the count is a separate label built with a null key.
    /// </summary>
    public const string Combo = "screen_combo";
    public const string Fragments = "screen_fragments";
    public const string NewGun = "screen_new_gun";
    public const string GuideName = "screen_guide_name";
    /// <summary>
    /// Passed as a key, unlike the cross button's literal sign, which needs captionIsKey: false.
    /// </summary>
    public const string MessageNext = "screen_message_next";
    public const string PauseTitle = "screen_pause_title";
    public const string Continue = "screen_continue";
    public const string Restart = "screen_restart";
    public const string Menu = "screen_menu";
    public const string NextLevel = "screen_next_level";
    public const string FinishTitle = "screen_finish_title";
    public const string FinishTime = "screen_finish_time";
    public const string FinishGold = "screen_finish_gold";
    public const string FinishScore = "screen_finish_score";
    public const string FinishXp = "screen_finish_xp";
    public const string GameOverTitle = "screen_gameover_title";
    public const string GameOverHint = "screen_gameover_hint";
    public const string PauseHint = "screen_pause_hint";
}
