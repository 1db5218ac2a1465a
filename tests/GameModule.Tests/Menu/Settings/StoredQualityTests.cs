/*
 * Runs a headless game with a quality level already in the preferences and reads the level the
 * graphics report a few frames after a scene has loaded. Both tests use a fresh world and the same
 * order: store the level, configure, load, step three frames, assert. The store comes before
 * GameBootstrap.Configure so that it stands for a value kept from an earlier run.
 */
using Engine.Testing;
using Tarnwick;
using Tarnwick.Menu.Settings;

namespace GameModule.Tests.Menu.Settings;

/// <summary>The quality level kept in the preferences is in force in whatever scene the game starts in, not only once the menu has been shown.</summary>
public class StoredQualityTests
{
    public static TheoryData<string, int> ScenesAndLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (string scene in new[] { "menu", "arena", "sandbox", "training", "level1", "level6", "level12" })
            foreach (int level in new[] { 0, 2 })
                data.Add(scene, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLevels))]
    public void The_stored_level_is_in_force_in_every_scene(string scene, int stored)
    {
        var headless = new HeadlessWorld(seed: 1);
        var world = headless.World;
        world.Preferences.SetInt(GraphicSettingsController.PreferenceKey, stored);
        GameBootstrap.Configure(world);
        Assert.True(world.Scenes.Load(scene));
        headless.StepFrames(3);
        Assert.Equal(stored, world.Graphics.CurrentQualityLevel);
    }

    [Fact]
    public void A_stored_level_outside_the_list_starts_the_wrapped_level_and_is_reported_once()
    {
        var headless = new HeadlessWorld(seed: 1);
        var world = headless.World;
        // 7 lies outside the list, so the run ends on level 0. The preference is rewritten to 0 as
        // well, and one error naming 'indQual' is logged.
        world.Preferences.SetInt(GraphicSettingsController.PreferenceKey, 7);
        GameBootstrap.Configure(world);
        Assert.True(world.Scenes.Load("menu"));
        headless.StepFrames(3);
        Assert.Equal(0, world.Graphics.CurrentQualityLevel);
        Assert.Equal(0, world.Preferences.GetInt(GraphicSettingsController.PreferenceKey));
        Assert.Single(headless.Errors, e => e.Contains("'indQual'"));
    }
}
