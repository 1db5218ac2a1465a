using Engine.Storage.Nrbf;
using GameModule.Tests.Save;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace GameModule.Tests.Fuzz;

/// <summary>
/// Damaged and random "game.dat" files: the reader answers every one with records or a reason, in
/// bounded time and memory, and the game on such a file starts a new one, says so and keeps the file.
/// </summary>
public class SaveFileFuzzTests
{
    // Per input: a fixed allowance for the reader's own tables plus a small multiple of the input.
    // A length field taken at its word (a 2 GB array for a 100-byte file) is far past this.
    private const long FixedAllowance = 256 * 1024;
    private const long PerInputByte = 64;

    internal static byte[] RealFile()
    {
        var records = new ISavable[]
        {
            new UpgradeSaveData { currentUpgradeLevel = new[] { 1, 2, 3 } },
            new CustomizationSaveData
            {
                boughtHairs = new[] { true, false }, boughtHats = new[] { false, true },
                boughtSkins = Enumerable.Range(0, 14).Select(i => i % 3 == 0).ToArray(),
                hairCurrentIndex = 1, hatCurrentIndex = 0, skinCurrentIndex = 9,
            },
            new LevelSaveData { openedLevels = new[] { true, true, false }, completedLevels = new[] { true, false, false }, collectedWeaponFragments = new[] { 5, 2, 0 } },
            new MoneySaveData { gold = 1234 },
        };
        return NrbfWriter.ToBytes(SaveFile.ToModel(records));
    }

    [Fact]
    public void The_reader_answers_a_hundred_thousand_damaged_files_in_bounded_time_and_memory()
    {
        byte[] good = RealFile();
        Assert.Equal(4, SaveFile.Read(good, out _)!.Count);
        var mutator = new ByteMutator(good, rngSeed: 20261224);
        int refused = 0, read = 0;
        long worstAllocation = 0;
        var pace = new PaceCheck();
        for (int n = 0; n < 100_000; n++)
        {
            if (n % 10 == 0) pace.TimeIntact(() => SaveFile.Read(good, out _));
            byte[] input = mutator.Next();
            long bound = FixedAllowance + PerInputByte * input.Length;
            List<ISavable>? records;
            string? failure = null;
            long allocated;
            try
            {
                long start = pace.Start();
                allocated = Allocation.Measure(() => SaveFile.Read(input, out failure), bound, out records);
                pace.DamagedDone(start);
            }
            catch (Exception ex)
            {
                throw new Xunit.Sdk.XunitException($"input {n} ({Convert.ToHexString(input)}) threw {ex}");
            }
            worstAllocation = Math.Max(worstAllocation, allocated);
            Assert.True(allocated <= bound,
                $"input {n} of {input.Length} bytes allocated {allocated} bytes: {Convert.ToHexString(input)}");
            if (records is null)
            {
                Assert.False(string.IsNullOrWhiteSpace(failure), $"input {n} was refused without a reason");
                refused++;
            }
            else
            {
                Assert.Null(failure);
                Assert.All(records, r => Assert.NotNull(r));
                read++;
            }
        }
        // A damaged file costs no more than a few reads of the whole intact one (about 0.3 here).
        Assert.True(pace.Ratio < 4, pace.Describe());
        // Both answers come up: the damage is neither all fatal nor all ignored.
        Assert.True(refused > 10_000 && read > 100, $"refused {refused}, read {read}, worst allocation {worstAllocation}");
    }

    [Fact]
    public void A_game_on_a_damaged_file_starts_anew_says_why_and_keeps_the_file()
    {
        byte[] good = RealFile();
        var mutator = new ByteMutator(good, rngSeed: 7);
        int damaged = 0;
        for (int n = 0; n < 300; n++)
        {
            byte[] input = mutator.Next();
            if (SaveFile.Read(input, out _) is not null) continue;
            damaged++;
            string folder = SaveWorld.NewFolder();
            try
            {
                string path = Path.Combine(folder, SaveData.FileName);
                File.WriteAllBytes(path, input);

                var game = new SaveWorld(folder);

                game.AssertDefaults();
                string error = Assert.Single(game.Headless.Errors);
                Assert.False(string.IsNullOrWhiteSpace(error));
                Assert.Contains(game.Headless.Infos, line => line.Contains("kept as") && line.Contains(path));
                Assert.False(File.Exists(path), $"input {n} left in place");
                Assert.Equal(input, File.ReadAllBytes(path + ".rejected"));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        Assert.True(damaged > 100, $"only {damaged} of 300 inputs were damaged");
    }
}
