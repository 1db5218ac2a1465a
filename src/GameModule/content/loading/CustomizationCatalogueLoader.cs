/*
 * Builds the customization data from a JSON file or text, keeping each item at the position it has
 * in the file. Load and Parse open the input and pass it to Read, which reads skins with ReadSkins
 * and both hairs and hats with ReadDresses. Each of those first asks List whether the array can be
 * used at all, then fills a result of the same length, one entry per item. Within an entry, a bad
 * field takes the value of the built-in item at the same position.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Rendering;
using Tarnwick.Menu.Customization;
using static Tarnwick.Content.DataFileReader;
using static Tarnwick.Content.CustomizationCatalogue;

namespace Tarnwick.Content;

/// <summary>
/// Reads the customization data file: the skins, hairs and hats in browsing order. The save file
/// knows items by position, so a bad entry is never dropped: it keeps its place and takes the
/// shipped item of that position (or a plain one past the shipped list). A list that is missing,
/// empty or too short for a new game's items is replaced by the built-in list.
/// </summary>
public static class CustomizationCatalogueLoader
{
    public const string FileName = "customization.json";

    private const string WholeCatalogue = "using the built-in looks";
    private const string BuiltInItem = "using the built-in item of this place";

    private static readonly string[] TopFields = { "skins", "hairs", "hats" };
    private static readonly string[] SkinFields = { "price", "pattern", "colour", "accent" };
    private static readonly string[] DressFields = { "price", "shape", "colour" };

    /// <summary>
    /// Supplies the defaults for entries beyond the end of the built-in skins, where no shipped
    /// item has the same position.
    /// </summary>
    private static readonly SkinEntry PlainSkin = new(100, "plain", Color.Grey, new Color(0.24f, 0.31f, 0.46f));
    private static readonly DressEntry PlainDress = new(100, Headwear.None);

    public static CustomizationData Load(string path, string file, DevLog log)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenFile(path, WholeCatalogue));
    }

    public static CustomizationData Parse(string json, string file, DevLog log)
    {
        var reader = new DataFileReader(file, log);
        return Read(reader, reader.OpenText(json, WholeCatalogue));
    }

    private static CustomizationData Read(DataFileReader r, JsonElement? opened)
    {
        if (opened is not { } root) return BuiltIn();
        r.CheckFields(root, "", TopFields);
        var skins = ReadSkins(r, root);
        // Hairs and hats share one reader but not their shapes: a hat's shape is refused in the
        // hairs list unless HairShapes names it too.
        var hairs = ReadDresses(r, root, "hairs", BuiltInHairs, Headwear.HairShapes);
        var hats = ReadDresses(r, root, "hats", BuiltInHats, Headwear.HatShapes);
        return Of(skins, hairs, hats);
    }

    /// <summary>
    /// Returns true only for an array with at least the minimum number of entries; longer ones are
    /// accepted whole. A short list is not padded, and the caller takes the built-in list instead.
    /// </summary>
    private static bool List(DataFileReader r, JsonElement root, string key, int minimum, string why, out JsonElement list)
    {
        if (!TryGet(root, key, out list))
        {
            r.Error(key, "is missing; using the built-in list");
            return false;
        }
        if (list.ValueKind == JsonValueKind.Array && list.GetArrayLength() >= minimum) return true;
        // A short array is described by its length, since its text would not show the reader what
        // is wrong.
        string found = list.ValueKind == JsonValueKind.Array ? Show(list.GetArrayLength()) + " entries" : Describe(list);
        r.Error(key, $"must be a list of at least {Show(minimum)} entries{why} (found {found}); using the built-in list");
        return false;
    }

    private static SkinEntry[] ReadSkins(DataFileReader r, JsonElement root)
    {
        if (!List(r, root, "skins", MinimumSkins, ", since a new game owns skins 0 to 2 and 10 to 12", out var list)) return BuiltInSkins;
        var skins = new SkinEntry[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string path = Item("skins", i);
            // With 20 built-in skins, for example, items 0 to 19 would fall back to their own
            // counterpart and item 20 to the plain skin.
            var b = i < BuiltInSkins.Length ? BuiltInSkins[i] : PlainSkin;
            if (!r.IsObject(item, path, BuiltInItem))
            {
                // The place is filled before moving on. Skipping it would leave a null or blank
                // entry and break the link between saved positions and items.
                skins[i++] = b;
                continue;
            }
            r.CheckFields(item, path, SkinFields);
            int price = r.Count(item, path, "price", b.Price);
            // Null means Text has already reported the field, so the branches below write a line
            // only for a text that is no known pattern.
            var named = r.Text(item, path, "pattern", $"using \"{b.Pattern}\"");
            string pattern = b.Pattern;
            if (named is not null && SkinPatterns.IsKnown(named)) pattern = named;
            else if (named is not null) r.Error(Field(path, "pattern"), $"\"{named}\" is not one of {string.Join(", ", SkinPatterns.Names)}; using \"{b.Pattern}\"");
            // The index moves on before the right side is evaluated, but the colour errors still
            // name this item because path was built beforehand.
            skins[i++] = new SkinEntry(price, pattern, r.Colour(item, path, "colour", b.Colour), r.Colour(item, path, "accent", b.Accent));
        }
        return skins;
    }

    private static DressEntry[] ReadDresses(DataFileReader r, JsonElement root, string key, DressEntry[] builtIn, string[] shapes)
    {
        if (!List(r, root, key, 1, ", since a new game wears the first", out var list)) return builtIn;
        var dresses = new DressEntry[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string path = Item(key, i);
            var b = i < builtIn.Length ? builtIn[i] : PlainDress;
            if (!r.IsObject(item, path, BuiltInItem))
            {
                dresses[i++] = b;
                continue;
            }
            r.CheckFields(item, path, DressFields);
            int price = r.Count(item, path, "price", b.Price);
            string shape = b.Shape;
            var named = r.Text(item, path, "shape", $"using \"{b.Shape}\"");
            // The shape must match exactly, including case, and only against the list passed in
            // for this key.
            if (named is not null && Array.IndexOf(shapes, named) >= 0) shape = named;
            else if (named is not null) r.Error(Field(path, "shape"), $"\"{named}\" is not one of {string.Join(", ", shapes)}; using \"{b.Shape}\"");
            // No colour keeps the shape's own material.
            Color? colour = null;
            // An absent colour is silent and does not inherit the built-in item's colour, unlike a
            // missing price or shape, which is reported and replaced.
            if (TryGet(item, "colour", out var value))
            {
                if (TryColour(value, out var c)) colour = c;
                else
                {
                    // Only a colour that is present but unreadable takes the built-in one, which
                    // may itself be null; the message is worded for both cases.
                    colour = b.Colour;
                    string used = b.Colour is { } builtInColour ? $"the built-in colour {Show(builtInColour)}" : "the shape's own colour";
                    r.Error(Field(path, "colour"), $"must be a colour [r, g, b] with each part from 0 to 1 (found {Describe(value)}); using {used}");
                }
            }
            dresses[i++] = new DressEntry(price, shape, colour);
        }
        return dresses;
    }
}
