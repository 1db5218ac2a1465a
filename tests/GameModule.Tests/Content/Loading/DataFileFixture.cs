/*
 * Gives the data file tests their shared tools: the shipped texts, an editor for single JSON
 * values, a log that collects errors and a deep comparison. A test usually edits a shipped text,
 * passes it to a loader together with the quiet log and the file's label, then compares the
 * collected lines and the loaded values. The editor returns new text each time and leaves the
 * files on disk untouched.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Tarnwick.Content;

namespace GameModule.Tests.Data;

/// <summary>
/// The shipped data files as text, one-field edits of them, a quiet log that keeps its error lines,
/// and a field-by-field comparison of loaded values.
/// </summary>
internal static class DataFileFixture
{
    /// <summary>
    /// Labels are handed to the loaders, which put them in front of each error line, so expected
    /// messages are built from the same constants.
    /// </summary>
    public const string ZombiesLabel = "content/data/zombies.json";
    public const string ArenaLabel = "content/data/arena.json";
    public const string UpgradesLabel = "content/data/upgrades.json";
    public const string CustomizationLabel = "content/data/customization.json";

    public static string ShippedZombies => File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, ZombieTableLoader.FileName));
    public static string ShippedArena => File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, ArenaSettingsLoader.FileName));
    public static string ShippedUpgrades => File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, UpgradeCatalogueLoader.FileName));
    public static string ShippedCustomization => File.ReadAllText(Path.Combine(DataFiles.DefaultFolder, CustomizationCatalogueLoader.FileName));

    /// <summary>A log that writes nowhere and collects its error lines.</summary>
    public static DevLog QuietLog(out List<string> errors)
    {
        // A lambda cannot capture an out parameter, so the handler fills a local list and the
        // caller receives that same list. Lines below or above the Error level are not kept.
        var lines = new List<string>();
        var log = new DevLog { WriteToStandardError = false };
        log.LineWritten += (level, line) => { if (level == LogLevel.Error) lines.Add(line); };
        errors = lines;
        return log;
    }

    /// <summary>
    /// The JSON text with the value at <paramref name="path"/> ("kinds[1].look.skins[0]") set to the JSON
    /// <paramref name="raw"/>, or removed when <paramref name="raw"/> is null.
    /// </summary>
    public static string Edit(string json, string path, string? raw)
    {
        // Comments and trailing commas are accepted because the default parser would throw on
        // them. The returned text contains neither.
        var root = JsonNode.Parse(json, null, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var steps = new List<object>();
        // Splits the path into names and indexes: "kinds[1].look.skins[0]" becomes "kinds", 1,
        // "look", "skins", 0.
        foreach (Match m in Regex.Matches(path, @"([^.\[\]]+)|\[(\d+)\]"))
            steps.Add(m.Groups[1].Success ? m.Groups[1].Value : int.Parse(m.Groups[2].Value));
        JsonNode node = root;
        // Stops one step early, at the parent of the value to change. A name on the way that does
        // not exist throws, so a mistyped path cannot pass as an edit.
        for (int i = 0; i < steps.Count - 1; i++)
            node = (steps[i] is string key ? node[key] : node[(int)steps[i]]) ?? throw new ArgumentException($"{path}: nothing at step {i}");
        var last = steps[^1];
        if (last is string name)
        {
            // Removing a field that is absent fails the test. Setting one adds it if needed, which
            // lets a test introduce an unknown field.
            if (raw is null) Assert.True(node.AsObject().Remove(name), $"{path} is not in the file");
            else node.AsObject()[name] = JsonNode.Parse(raw);
        }
        else
        {
            // Removal moves later entries down by one, and in both cases the index must already
            // exist. The raw text is itself JSON, so a string value needs its own quotes.
            if (raw is null) node.AsArray().RemoveAt((int)last);
            else node.AsArray()[(int)last] = JsonNode.Parse(raw);
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// Applies the edits from left to right, each to the result of the one before, so an index
    /// refers to the list as earlier edits left it.
    /// </summary>
    public static string Edit(string json, params (string Path, string? Raw)[] edits)
    {
        foreach (var (path, raw) in edits) json = Edit(json, path, raw);
        return json;
    }

    /// <summary>
    /// Fails naming the first public property, list entry or map entry where the two differ, so a
    /// field added to a tuning class is compared without anyone listing it here.
    /// </summary>
    public static void AssertSameValues(object? expected, object? actual, string path = "")
    {
        // Two nulls are equal; a null on one side only fails here, before any type is looked at.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: expected {expected?.ToString() ?? "null"}, found {actual?.ToString() ?? "null"}");
            return;
        }
        // Strings and value types are compared whole with Equals, so floats must match exactly and
        // structs are not opened up.
        if (expected is string || expected.GetType().IsPrimitive || expected.GetType().IsEnum || expected.GetType().IsValueType)
        {
            Assert.True(expected.Equals(actual), $"{path}: expected {expected}, found {actual}");
            return;
        }
        if (expected is IDictionary expectedMap)
        {
            var actualMap = (IDictionary)actual;
            // With equal counts, finding each expected key also proves that there are no extra
            // ones. The order of entries is not compared.
            Assert.True(expectedMap.Count == actualMap.Count, $"{path}: {expectedMap.Count} entries expected, {actualMap.Count} found");
            foreach (DictionaryEntry e in expectedMap)
            {
                Assert.True(actualMap.Contains(e.Key), $"{path}: no entry {e.Key}");
                AssertSameValues(e.Value, actualMap[e.Key], $"{path}[{e.Key}]");
            }
            return;
        }
        // Arrays implement IList as well, so they are compared entry by entry and in order.
        if (expected is IList expectedList)
        {
            var actualList = (IList)actual;
            Assert.True(expectedList.Count == actualList.Count, $"{path}: {expectedList.Count} entries expected, {actualList.Count} found");
            for (int i = 0; i < expectedList.Count; i++) AssertSameValues(expectedList[i], actualList[i], $"{path}[{i}]");
            return;
        }
        // Other objects are compared through their public instance properties; public fields are
        // not read. The recursion keeps no record of visited objects, so the values must not refer
        // back to themselves.
        foreach (var property in expected.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // An indexer cannot be read without an argument, so it is passed over.
            if (property.GetIndexParameters().Length > 0) continue;
            // The path grows with each level, so a failure names the exact spot, in a form such as
            // "Kinds[1].Name".
            AssertSameValues(property.GetValue(expected), property.GetValue(actual), path.Length == 0 ? property.Name : path + "." + property.Name);
        }
    }
}
