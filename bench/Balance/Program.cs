/*
 * Runs a batch of simulated games from the command line and reports them as Markdown tables. Main
 * parses the options, loads the level catalogue once, and builds one cell for each combination of
 * level, profile and loadout. RunAll spreads the cells' seeds over worker threads, which store
 * each result in the cell's own array. Only after all workers have joined does Table read those
 * arrays, since the win counts and means are computed from them on demand. With a write path
 * given, Document wraps the same table text in an explanation and a record of how it was made.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Testing;
using Tarnwick;
using Tarnwick.AutoPlay;
using Tarnwick.Content;
using Tarnwick.Data;
using Tarnwick.Data.Levels;

namespace Balance;

/// <summary>
/// Plays every level of the catalogue with the automated player, each profile with and without the
/// upgrades the earlier levels pay for, over a number of seeds, one world per run on as many threads
/// as there are cores, and prints the win rates with the mean kills, time and health left.
/// </summary>
public static class Program
{
    /// <summary>
    /// Printed after the specific error when parsing fails. The option names here and the cases in
    /// Options.Parse have to be kept in step by hand.
    /// </summary>
    private const string Usage =
        "usage: dotnet run -c Release --project bench/Balance -- [--seeds N] [--first-seed K] [--levels A,B] [--profiles steady,quick]\n" +
        "       [--threads N] [--fps N] [--time-limit SECONDS] [--write FILE]";

    /// <summary>
    /// Returns 64 for bad options or when no level matches, and 0 once the runs are finished. Lost
    /// games, time-outs and logged errors show only in the output and do not change the exit code.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 64;
        }

        var catalogue = ReadCatalogue();
        var levels = catalogue.Levels;
        var picked = new List<int>();
        // A level matches by display name or scene name, ignoring case, and a null filter takes
        // them all. What is kept is the catalogue index, not the level, because the loadout, the
        // session and the table all look levels up by that index.
        for (int i = 0; i < levels.Count; i++)
            if (options.Levels is null || options.Levels.Contains(levels[i].Name, StringComparer.OrdinalIgnoreCase) || options.Levels.Contains(levels[i].sceneName, StringComparer.OrdinalIgnoreCase))
                picked.Add(i);
        if (picked.Count == 0)
        {
            Console.Error.WriteLine($"no level of the catalogue is named {string.Join(", ", options.Levels!)}");
            return 64;
        }

        var cells = new List<Cell>();
        foreach (int level in picked)
        {
            // The whole catalogue is passed, not just the picked levels, so picking a single late
            // level still gives its upgraded runs the pay of the levels before it. The result goes
            // to the cells of every profile, whose runs may overlap on different threads.
            var bought = Loadout.BoughtBefore(level, levels, catalogue.Upgrades);
            foreach (var profile in options.Profiles)
            {
                // The plain cell is added unconditionally, and Table relies on finding one for
                // each level and profile. Adding cells level by level also keeps a level's cells
                // adjacent, which Table needs to print one row per level.
                cells.Add(new Cell(level, profile, Loadout.None, upgraded: false, options.Seeds));
                // Before the first level nothing is bought: the upgraded runs would repeat the plain ones.
                if (!bought.IsEmpty) cells.Add(new Cell(level, profile, bought, upgraded: true, options.Seeds));
            }
        }

        // Only the runs are timed; reading the catalogue and formatting the tables fall outside
        // the figure.
        var watch = Stopwatch.StartNew();
        RunAll(cells, options);
        watch.Stop();

        var table = Table(cells, levels, options);
        Console.WriteLine(table);
        Console.WriteLine($"{cells.Count * options.Seeds} runs in {watch.Elapsed.TotalSeconds:0} s on {options.Threads} threads");
        foreach (var cell in cells)
            foreach (var outcome in cell.Outcomes)
                if (outcome.Errors.Count > 0)
                {
                    // Shows the first error of the first run that logged one, then moves on to the
                    // next cell, so a fault repeated over twenty seeds prints one line instead of
                    // twenty.
                    Console.WriteLine($"log errors in {levels[cell.Level].Name} ({cell.Profile.Name}): {outcome.Errors[0]}");
                    break;
                }

        if (options.WritePath is not null)
        {
            File.WriteAllText(options.WritePath, Document(table, args, watch.Elapsed, options));
            Console.WriteLine($"written to {options.WritePath}");
        }
        return 0;
    }

    /// <summary>The level catalogue and the shop as the game reads them from its data files.</summary>
    private static (LevelData Levels, Tarnwick.Menu.Upgrades.UpgradeData Upgrades) ReadCatalogue()
    {
        // A throwaway world, needed only because the data is loaded by the game's own start-up
        // code. Its scene holds nothing but what GameRegistry.Ensure sets up, so no level is
        // played here.
        var headless = new HeadlessWorld(1, rethrowHookExceptions: false);
        GameBootstrap.Configure(headless.World);
        headless.World.SceneRegistry.Add("catalogue", w => GameRegistry.Ensure(w));
        headless.World.Scenes.Load("catalogue");
        // Read only after the scene load above, which runs the registry set-up that this instance
        // comes from.
        var registry = GameData.Instance!;
        foreach (var line in headless.Errors) Console.Error.WriteLine(line);
        // Both references are taken before the world quits, so nothing has to be looked up through
        // the registry afterwards.
        var result = (registry.levelData!, registry.upgradeData!);
        headless.World.Quit();
        return result;
    }

    /// <summary>
    /// Blocks until every run is done. Each job carries its run number, which selects both the seed
    /// and the result slot, so the order in which threads finish does not affect the tables.
    /// </summary>
    private static void RunAll(List<Cell> cells, Options options)
    {
        // Filled completely before any worker starts, so a failed TryDequeue means the work is
        // finished and the thread can end.
        var jobs = new ConcurrentQueue<(Cell Cell, int Run)>();
        foreach (var cell in cells)
            for (int run = 0; run < options.Seeds; run++) jobs.Enqueue((cell, run));
        int total = jobs.Count, done = 0;
        var threads = new Thread[options.Threads];
        for (int t = 0; t < threads.Length; t++)
        {
            // A thread of its own for each worker: the game keeps its live objects in per-thread statics.
            threads[t] = new Thread(() =>
            {
                while (jobs.TryDequeue(out var job))
                {
                    // Every cell goes through the same seeds, so plain and upgraded runs are
                    // compared like for like. With first seed 21 and 20 seeds, runs 0 to 19 use
                    // seeds 21 to 40.
                    int seed = options.FirstSeed + job.Run;
                    var outcome = LevelSession.Play(job.Cell.Level, job.Cell.Profile, job.Cell.Loadout, seed, 1f / options.Fps, options.TimeLimitSeconds);
                    // No lock is needed: each cell and run pair is queued once, so no two threads
                    // write the same slot.
                    job.Cell.Outcomes[job.Run] = outcome;
                    int now = Interlocked.Increment(ref done);
                    // Uses the value returned by the increment, so each count is seen by one
                    // thread only. Progress goes to standard error, where the carriage return
                    // rewrites one line and leaves redirected standard output free of it.
                    if (now % 20 == 0 || now == total) Console.Error.Write($"\r{now}/{total} runs");
                }
            }, 64 * 1024 * 1024) { IsBackground = true, Name = "balance-" + t };
            threads[t].Start();
        }
        // Besides waiting, the join makes the workers' array writes visible to this thread before
        // the results are read.
        foreach (var thread in threads) thread.Join();
        Console.Error.WriteLine();
    }

    /// <summary>
    /// Builds two tables from the finished cells: one row per level with wins side by side, then
    /// one row per cell with the details.
    /// </summary>
    private static string Table(List<Cell> cells, LevelData levels, Options options)
    {
        var text = new StringBuilder();
        string seedRange = $"seeds {options.FirstSeed} to {options.FirstSeed + options.Seeds - 1}";
        text.AppendLine($"Wins out of {options.Seeds} runs, {seedRange} (\"+up\": with the upgrades the earlier levels pay for):");
        text.AppendLine();
        text.Append("| # | level | scene | goal |");
        foreach (var profile in options.Profiles) text.Append($" {profile.Name} | {profile.Name} +up |");
        text.AppendLine();
        text.Append("|---|---|---|---|");
        foreach (var _ in options.Profiles) text.Append("---|---|");
        text.AppendLine();
        // Catalogue indexes start at 0, so -1 cannot equal the first cell's level and its row is
        // not skipped.
        int previous = -1;
        foreach (var cell in cells)
        {
            if (cell.Level == previous) continue;
            previous = cell.Level;
            var level = levels[cell.Level];
            string goal = level is LevelKill kill ? $"{kill.needKills} kills" : "tutorial";
            text.Append($"| {cell.Level} | {level.Name} | {level.sceneName} | {goal} |");
            foreach (var profile in options.Profiles)
            {
                var plain = cells.Find(c => c.Level == cell.Level && c.Profile == profile && !c.Upgraded)!;
                var up = cells.Find(c => c.Level == cell.Level && c.Profile == profile && c.Upgraded);
                // A missing upgraded cell means nothing could be bought before this level, so the
                // column refers back to the plain result.
                text.Append($" {plain.Wins}/{options.Seeds} | {(up is null ? "(same)" : $"{up.Wins}/{options.Seeds}")} |");
            }
            text.AppendLine();
        }
        text.AppendLine();
        text.AppendLine("Each run: mean kills, mean game time in seconds (start messages not counted) and mean health left (0 after a fall), over all seeds; the upgrades and gun steps of the \"+up\" runs.");
        text.AppendLine();
        text.AppendLine("| level | profile | upgrades | wins | kills | time s | health left | timed out | steps aside | loadout |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var cell in cells)
        {
            var level = levels[cell.Level];
            string loadout = cell.Upgraded ? $"{cell.Loadout.Describe()}; gun from {cell.Loadout.LevelsWithFragmentsFound.Count} fragment sets; {cell.Loadout.GoldLeft} gold left" : "new game";
            // The invariant culture keeps a decimal point whatever the machine's locale. Health is
            // clamped run by run before averaging: 40 and -10 give a mean of 20, not 15. Time-outs
            // are a count, while kills, seconds, health and steps are means.
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level.Name} | {cell.Profile.Name} | {(cell.Upgraded ? "yes" : "no")} | {cell.Wins}/{options.Seeds} | {cell.Mean(o => o.Kills):0.0} | {cell.Mean(o => o.Seconds):0} | {cell.Mean(o => Math.Max(o.HealthLeft, 0f)):0.0} | {cell.Outcomes.Count(o => o.TimedOut)} | {cell.Mean(o => o.StepsTaken):0.0} | {loadout} |"));
        }
        return text.ToString();
    }

    private static string Document(string table, string[] args, TimeSpan elapsed, Options options)
    {
        var text = new StringBuilder();
        text.AppendLine("# Balance");
        text.AppendLine();
        text.AppendLine("Every level of the catalogue played headless through its real scene by the automated player");
        text.AppendLine("(`tests/AutoPlayer`): it reads and closes the start messages with their button, holds the fire");
        text.AppendLine("button, and turns the view by dragging the screen onto the nearest zombie it can see (in the");
        text.AppendLine("camera's picture, not behind walls or cover). Two profiles:");
        text.AppendLine();
        text.AppendLine("| profile | turns at most | reacts to a new nearest zombie after | aim error (rms) | steps away from the boss's throw |");
        text.AppendLine("|---|---|---|---|---|");
        foreach (var p in PlayerProfile.All)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {p.Name} | {p.MaxTurnDegreesPerSecond:0}°/s | {p.ReactionSeconds:0.##} s | {p.AimErrorDegrees:0.#}° | {(p.StepsFromThrows ? "yes" : "never")} |"));
        text.AppendLine();
        text.AppendLine("\"+up\" runs start with what a player has after winning every earlier level once: the shop's");
        text.AppendLine("upgrades bought with those levels' pay (reward plus the gold multiplier times the kills, spent at");
        text.AppendLine("once on the cheapest next upgrade level it affords) and the gun steps of their weapon fragments.");
        text.AppendLine();
        text.AppendLine("Made with:");
        text.AppendLine();
        text.AppendLine("```");
        text.AppendLine("dotnet run -c Release --project bench/Balance -- " + string.Join(' ', args));
        text.AppendLine("```");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"Measured {DateTime.UtcNow:yyyy-MM-dd} on commit {Commit()}, {options.Fps} simulated frames a second, {options.Threads} threads, {elapsed.TotalSeconds:0} s in all."));
        text.AppendLine();
        text.AppendLine("The runs are deterministic over their seeds, and one seed set differs from another by about two wins");
        text.AppendLine("in twenty in a cell: check a change on other seeds as well (`--first-seed K`, seeds K to K+N-1).");
        text.AppendLine();
        text.Append(table);
        return text.ToString();
    }

    /// <summary>
    /// Gives the short hash of the checked-out commit, or "unknown" if git cannot be started, fails
    /// or prints nothing, so a missing git does not lose the report of a long batch.
    /// </summary>
    private static string Commit()
    {
        try
        {
            var git = Process.Start(new ProcessStartInfo("git", "rev-parse --short HEAD") { RedirectStandardOutput = true, UseShellExecute = false });
            if (git is null) return "unknown";
            // Output is read to its end before waiting for the exit; waiting first could hang if
            // git filled the pipe.
            string hash = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && hash.Length > 0 ? hash : "unknown";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "unknown";
        }
    }

    /// <summary>One level, profile and loadout: the outcome of each seed.</summary>
    private sealed class Cell
    {
        public Cell(int level, PlayerProfile profile, Loadout loadout, bool upgraded, int seeds)
        {
            Level = level;
            Profile = profile;
            Loadout = loadout;
            Upgraded = upgraded;
            // One slot per seed, indexed by run number from 0. Wins and Mean make sense only once
            // RunAll has filled every slot.
            Outcomes = new LevelOutcome[seeds];
        }

        public int Level { get; }
        public PlayerProfile Profile { get; }
        public Loadout Loadout { get; }
        public bool Upgraded { get; }
        public LevelOutcome[] Outcomes { get; }
        public int Wins => Outcomes.Count(o => o.Won);
        /// <summary>
        /// Average throws on an empty array; Options.Parse prevents that by accepting only seed
        /// counts above zero.
        /// </summary>
        public double Mean(Func<LevelOutcome, double> of) => Outcomes.Average(of);
    }

    private sealed record Options(int Seeds, int FirstSeed, string[]? Levels, PlayerProfile[] Profiles, int Threads, int Fps, double TimeLimitSeconds, string? WritePath)
    {
        /// <summary>
        /// Returns null with an error at the first argument it cannot use; otherwise error stays
        /// null. A repeated option replaces its earlier value.
        /// </summary>
        public static Options? Parse(string[] args, out string? error)
        {
            int seeds = 20, firstSeed = 1, threads = Environment.ProcessorCount, fps = 30;
            double timeLimit = LevelSession.DefaultTimeLimitSeconds;
            string[]? levels = null;
            var profiles = PlayerProfile.All;
            string? write = null;
            error = null;
            for (int i = 0; i < args.Length; i++)
            {
                // Null when the option is the last argument. The guards below then fail, and the
                // option ends in the default case.
                string? value = i + 1 < args.Length ? args[i + 1] : null;
                switch (args[i])
                {
                    // The guard both parses and checks the range, and the extra i++ steps over the
                    // value. For "--seeds 0" parsing succeeds but the guard fails, giving "bad
                    // option '--seeds' '0'". The overwritten variable does not matter, since that
                    // path returns null.
                    case "--seeds" when int.TryParse(value, out seeds) && seeds > 0: i++; break;
                    case "--first-seed" when int.TryParse(value, out firstSeed) && firstSeed > 0: i++; break;
                    case "--threads" when int.TryParse(value, out threads) && threads > 0: i++; break;
                    case "--fps" when int.TryParse(value, out fps) && fps >= 10 && fps <= 240: i++; break;
                    case "--time-limit" when double.TryParse(value, CultureInfo.InvariantCulture, out timeLimit) && timeLimit > 0: i++; break;
                    case "--levels" when value is not null: levels = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); i++; break;
                    case "--write" when value is not null: write = value; i++; break;
                    case "--profiles" when value is not null:
                        var named = new List<PlayerProfile>();
                        foreach (var name in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                        {
                            if (PlayerProfile.Named(name) is not { } profile)
                            {
                                error = $"no profile named '{name}' (steady, quick)";
                                return null;
                            }
                            named.Add(profile);
                        }
                        // Replaces the default set and keeps the order typed, which becomes the
                        // column order of the win table.
                        profiles = named.ToArray();
                        i++;
                        break;
                    default:
                        error = $"bad option '{args[i]}'{(value is null ? "" : $" '{value}'")}";
                        return null;
                }
            }
            return new Options(seeds, firstSeed, levels, profiles, threads, fps, timeLimit, write);
        }
    }
}
