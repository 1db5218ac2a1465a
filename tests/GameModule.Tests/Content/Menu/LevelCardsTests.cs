/*
 * Opens the menu's level list with a chosen number of levels and checks card texts, paging, window
 * fit and keyboard focus. Each test calls OpenLevelList first: it replaces the level array in a
 * boot scene, loads the menu and clicks Play, and only then can cards and arrows be found by name.
 * Text and Card look objects up afresh on each call, so they read whichever page is showing at
 * that moment. xUnit builds a new instance per test case, so the fixture's world is not carried
 * from one case to the next.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;
using UiButton = Engine.UI.Button;

namespace GameModule.Tests.Content.Menu;

/// <summary>The level list's cards: what each says, the pages of a long list, the keys, and small windows.</summary>
public class LevelCardsTests
{
    private readonly GameFixture _game = new();

    /// <summary>The menu with the shipped levels and as many copies of the last one after them as make <paramref name="count"/>.</summary>
    private void OpenLevelList(int count, Action<Level[]>? arrange = null)
    {
        // The array is swapped in a scene loaded before the menu, so the menu starts with the
        // requested number of levels.
        _game.World.SceneRegistry.Add("boot", w =>
        {
            var data = GameRegistry.Ensure(w).levelData!;
            var levels = new Level[count];
            for (int i = 0; i < count; i++)
            {
                // Past the end the index is clamped to the last shipped level, which gives the
                // extras a valid sceneName. A count below the shipped number simply drops the
                // tail.
                var source = data.levels[Math.Min(i, data.Count - 1)];
                levels[i] = i < data.Count ? source : new LevelKill { Name = "Extra" + i, Title = "level_title_level2", sceneName = source.sceneName, weaponFragmentsOnLevel = 2 };
            }
            // Assigned only after the loop, because the loop still reads the old array through
            // data.
            data.levels = levels;
        });
        Assert.True(_game.World.Scenes.Load("boot"));
        Assert.True(_game.World.Scenes.Load(MenuScene.Name));
        _game.Frames(3);
        // After the save has been read, as if these levels had been played.
        arrange?.Invoke(GameData.Instance!.levelData!.levels);
        // The click comes after arrange, because the opening page and the card states depend on
        // the level flags at the moment the list shows.
        _game.Click(_game.World.Find(MenuMainPanel.PlayName)!);
    }

    private string Text(string name) => _game.World.Find(name)!.GetBehaviour<Label>()!.Text;

    /// <summary>
    /// Fails with the card's number instead of a bare null reference when that card is not on the
    /// current page.
    /// </summary>
    private UiButton Card(int number) => _game.World.Find(MenuLevelsPanel.LevelButtonPrefix + number)?.GetBehaviour<UiButton>()
        ?? throw new Xunit.Sdk.XunitException($"card {number} is not shown");

    [Fact]
    public void EachCardShowsItsNumberNameFragmentsAndWhetherItIsDoneOrLocked()
    {
        OpenLevelList(3, levels =>
        {
            // Level 3 is left untouched, so it must read LOCKED, while an opened but unfinished
            // level 2 has an empty state.
            levels[0].completed = true;
            levels[1].opened = true;
            levels[1].CollectedWeaponFragments = 2;
        });
        // number, name, fragments, state
        var expected = new[]
        {
            ("1", "Boot Camp", "", "\u2713 DONE"),
            ("2", "First Night", "Fragments 2/3", ""),
            ("3", "Dusk Siege", "Fragments 0/3", "LOCKED"),
        };
        for (int i = 0; i < expected.Length; i++)
        {
            string card = MenuLevelsPanel.LevelButtonPrefix + (i + 1);
            Assert.Equal(expected[i], (Text(card + "Label"), Text(card + MenuLevelsPanel.TitleSuffix), Text(card + MenuLevelsPanel.FragmentsSuffix),
                Text(card + MenuLevelsPanel.StateSuffix)));
        }
        // Three levels fit one page: no arrows.
        Assert.Null(_game.World.Find(MenuLevelsPanel.NextPageName));

        // The texts follow the language the next time the list shows.
        LocalizationService.Instance!.Localization = "French";
        _game.Click(_game.World.Find(MenuLevelsPanel.PanelName + "Back")!);
        _game.Click(_game.World.Find(MenuMainPanel.PlayName)!);
        // The state begins with a check mark and a space, two chars, so [2..] leaves only the
        // translated word.
        Assert.Equal(("Première nuit", "TERMINÉ"), (Text("LevelButton2" + MenuLevelsPanel.TitleSuffix), Text("LevelButton1" + MenuLevelsPanel.StateSuffix)[2..]));
        Assert.Empty(_game.Headless.Errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void ThirteenLevelsGoOnTwoPagesWhoseCardsAllFitTheWindow(int width, int height)
    {
        // The window size is set before the list opens, so the cards are laid out for it from the
        // start.
        _game.World.Input.ScreenSize = new Vector2(width, height);
        OpenLevelList(13);
        void AllShownCardsFit(int first, int last)
        {
            // All 13 numbers are tried, not just the expected range, so a card left over from the
            // other page fails too. On page two, card 10 must be gone and card 11 present.
            for (int n = 1; n <= 13; n++)
            {
                bool shown = _game.World.Find(MenuLevelsPanel.LevelButtonPrefix + n) is not null;
                Assert.True(shown == (n >= first && n <= last), $"card {n} shown: {shown}");
                if (!shown) continue;
                var rect = Card(n).GetBehaviour<UiRect>()!.GetScreenRect();
                Assert.True(rect.Min.X >= 0f && rect.Min.Y >= 0f && rect.Max.X <= width && rect.Max.Y <= height, $"card {n} at {rect} outside {width}x{height}");
            }
        }
        Assert.Equal("1 / 2", Text(MenuLevelsPanel.PageLabelName));
        AllShownCardsFit(1, 10);
        // With two pages both arrows exist, and the one with nowhere to go is only made
        // non-interactable. A one-page list has no next arrow at all.
        Assert.False(_game.World.Find(MenuLevelsPanel.PreviousPageName)!.GetBehaviour<UiButton>()!.Interactable);
        _game.Click(_game.World.Find(MenuLevelsPanel.NextPageName)!);
        Assert.Equal("2 / 2", Text(MenuLevelsPanel.PageLabelName));
        AllShownCardsFit(11, 13);
        Assert.False(_game.World.Find(MenuLevelsPanel.NextPageName)!.GetBehaviour<UiButton>()!.Interactable);
        _game.Click(_game.World.Find(MenuLevelsPanel.PreviousPageName)!);
        AllShownCardsFit(1, 10);
    }

    [Fact]
    public void TheKeysWalkToTheNextPageArrowAndTurnThePage()
    {
        // Level 13 stays closed, so the furthest opened is level 12. With ten cards a page that
        // falls on page two.
        OpenLevelList(13, levels => { foreach (var level in levels) level.opened = true; levels[12].opened = false; });
        var focus = _game.World.Input.Focus;
        // The list opens on the page of the furthest opened level; its first card has the focus.
        Assert.Equal("2 / 2", Text(MenuLevelsPanel.PageLabelName));
        _game.Click(_game.World.Find(MenuLevelsPanel.PreviousPageName)!);
        Assert.Same(Card(1), focus.Focused);
        // Four presses of Right, then up to eight of Down, stopping once the arrow has the focus.
        // The cap of 12 makes a broken focus path fail at the assert below instead of looping
        // forever.
        for (int i = 0; i < 12 && focus.Focused!.SceneObject.Name != MenuLevelsPanel.NextPageName; i++)
        {
            focus.Key(i < 4 ? KeyNames.Right : KeyNames.Down);
            _game.Frames(1);
        }
        Assert.Equal(MenuLevelsPanel.NextPageName, focus.Focused!.SceneObject.Name);
        focus.Key(KeyNames.Enter);
        _game.Frames(1);
        Assert.Equal("2 / 2", Text(MenuLevelsPanel.PageLabelName));
        Assert.NotNull(_game.World.Find("LevelButton11"));
    }
}
