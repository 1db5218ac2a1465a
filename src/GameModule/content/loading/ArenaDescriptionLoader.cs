/*
 * Builds the game's arena descriptions from the root object of a JSON file that the caller has
 * already opened. ReadArenas walks the list, and for each item with a usable name ReadArena picks
 * a built-in arena as the source of defaults, reads bounds, ground, walls and fog over it, then
 * hands the props to ReadProps and ReadProp. Problems go as error lines through the DataFileReader
 * passed down the calls, and reading goes on with a fallback. Values that depend on one another
 * are checked once more as a group after each has been read alone. The class keeps no state
 * between calls.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Rendering;
using static Tarnwick.Content.DataFileReader;

namespace Tarnwick.Content;

/// <summary>
/// Reads the "arenas" list of the levels data file. A bad value falls back to the built-in arena of
/// the same name (else the bare yard's value); a bad prop field to its kind's default, and a prop of
/// no known kind or without a usable foot point is left out; an arena without a usable name is
/// skipped; a file without a usable arena keeps the built-in ones.
/// </summary>
public static class ArenaDescriptionLoader
{
    private const string Skipped = "arena skipped";
    private const string AllArenas = "using the built-in arenas";

    /// <summary>How far beyond the ground a prop may stand (trees and houses beyond the walls).</summary>
    public const float MaxReach = 500f;

    /// <summary>
    /// These name tables only feed CheckFields, which reports names outside them. A field newly
    /// read below must be entered here too, or a correct file would be told that the field is
    /// unknown and ignored although it is used.
    /// </summary>
    private static readonly string[] ArenaFields = { "name", "bounds", "ground", "walls", "fog", "props" };
    private static readonly string[] BoundsFields = { "minX", "maxX", "minZ", "maxZ", "walkableMinZ" };
    private static readonly string[] GroundFields = { "tile", "stripColour", "stripHalfWidth", "fieldColour", "stripShare", "shadeSpread", "farColour", "seed" };
    private static readonly string[] WallFields = { "height", "colour", "capColour" };
    private static readonly string[] FogFields = { "start", "end" };
    private static readonly string[] PropFields = { "kind", "at", "size", "yaw", "colour", "solid" };

    private static readonly NumberRule Extent = NumberRule.From(-200f, 200f);
    private static readonly NumberRule TileSize = NumberRule.From(1f, 50f);
    private static readonly NumberRule HalfWidth = NumberRule.From(0f, 200f);
    private static readonly NumberRule Spread = NumberRule.From(0f, 0.5f);
    private static readonly NumberRule WallHeight = NumberRule.From(0.3f, 20f);
    private static readonly NumberRule FogReach = NumberRule.From(0f, 1_000f);
    private static readonly NumberRule PropSize = NumberRule.AboveZeroUpTo(100f);
    private static readonly NumberRule Yaw = NumberRule.From(-360f, 360f);

    /// <summary>The arenas of the file; the built-in ones (after a line) when there is no usable one.</summary>
    public static ArenaDescription[] ReadArenas(DataFileReader r, JsonElement root)
    {
        // NonEmptyList has already written the error line when it returns false, so nothing more
        // is reported here.
        if (!r.NonEmptyList(root, "arenas", "arenas", AllArenas, out var list)) return ArenaDescription.BuiltIn;
        var arenas = new List<ArenaDescription>();
        // Maps each accepted name to its position in the file, so that a duplicate's error line
        // can point at the first holder. The comparison is ordinal: "Yard" and "yard" count as two
        // names.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var name = r.ItemName(item, "arenas", index, names, Skipped);
            if (name is not null)
            {
                // Entered only once the item is kept, as ItemName expects. ItemName returns null
                // for a name already present, so this Add cannot meet a duplicate key.
                names.Add(name, index);
                arenas.Add(ReadArena(r, item, index, name));
            }
            // Advances for skipped items too, so error paths and the arena's Index give the place
            // in the file and not in the returned array. With item 1 of three skipped, the result
            // holds two arenas with Index 0 and 2.
            index++;
        }
        if (arenas.Count > 0) return arenas.ToArray();
        r.Error("arenas", $"has no usable arena; {AllArenas}");
        return ArenaDescription.BuiltIn;
    }

    private static ArenaDescription ReadArena(DataFileReader r, JsonElement item, int index, string name)
    {
        string path = Item("arenas", index);
        r.CheckFields(item, path, ArenaFields);
        // Every fallback below comes from this one arena, so a file that reuses a built-in name
        // inherits that arena's values, while a new name inherits the bare yard's.
        var b = BuiltInArena(name);

        float minX = b.MinX, maxX = b.MaxX, minZ = b.MinZ, maxZ = b.MaxZ, walkable = b.WalkableMinZ;
        string boundsPath = Field(path, "bounds");
        if (r.Object(item, path, "bounds", "using the built-in bounds", out var bounds))
        {
            r.CheckFields(bounds, boundsPath, BoundsFields);
            // Each bound falls back on its own, so the five may end up as a mix of file and
            // built-in values. That is why their order is tested afterwards, on the values really
            // in use.
            minX = r.Number(bounds, boundsPath, "minX", minX, Extent);
            maxX = r.Number(bounds, boundsPath, "maxX", maxX, Extent);
            minZ = r.Number(bounds, boundsPath, "minZ", minZ, Extent);
            maxZ = r.Number(bounds, boundsPath, "maxZ", maxZ, Extent);
            walkable = r.Number(bounds, boundsPath, "walkableMinZ", walkable, Extent);
            // Walls round no ground would leave the scene nothing to stand on.
            if (!(minX + 4f <= maxX && minZ < walkable && walkable + 4f <= maxZ))
            {
                // All five go back together, even if only one pair is wrong, because replacing a
                // single bound could leave a new mismatch. For example minX 10 with maxX 12 fails,
                // since 10 + 4 is above 12, and the z values of the file are given up as well.
                r.Error(boundsPath, $"must have minX at least 4 below maxX and minZ < walkableMinZ at least 4 below maxZ (found {Show(minX)}, {Show(maxX)}, {Show(minZ)}, {Show(walkable)}, {Show(maxZ)}); using the built-in bounds");
                (minX, maxX, minZ, maxZ, walkable) = (b.MinX, b.MaxX, b.MinZ, b.MaxZ, b.WalkableMinZ);
            }
        }

        var g = b.Ground;
        string groundPath = Field(path, "ground");
        if (r.Object(item, path, "ground", "using the built-in ground", out var ground))
        {
            r.CheckFields(ground, groundPath, GroundFields);
            // The initialisers still see the built-in ground in g, because the assignment happens
            // only after the whole new object is built. Each field can therefore fall back
            // separately. The seed is read with Count's default range, so a negative or fractional
            // one is refused.
            g = new ArenaGround
            {
                Tile = r.Number(ground, groundPath, "tile", g.Tile, TileSize),
                StripColour = r.Colour(ground, groundPath, "stripColour", g.StripColour),
                StripHalfWidth = r.Number(ground, groundPath, "stripHalfWidth", g.StripHalfWidth, HalfWidth),
                FieldColour = r.Colour(ground, groundPath, "fieldColour", g.FieldColour),
                StripShare = r.Number(ground, groundPath, "stripShare", g.StripShare, NumberRule.Fraction),
                ShadeSpread = r.Number(ground, groundPath, "shadeSpread", g.ShadeSpread, Spread),
                FarColour = r.Colour(ground, groundPath, "farColour", g.FarColour),
                Seed = r.Count(ground, groundPath, "seed", g.Seed),
            };
        }

        float height = b.WallHeight;
        Color wall = b.WallColour, cap = b.WallCapColour;
        string wallsPath = Field(path, "walls");
        if (r.Object(item, path, "walls", "using the built-in walls", out var walls))
        {
            r.CheckFields(walls, wallsPath, WallFields);
            height = r.Number(walls, wallsPath, "height", height, WallHeight);
            wall = r.Colour(walls, wallsPath, "colour", wall);
            cap = r.Colour(walls, wallsPath, "capColour", cap);
        }

        float fogStart = b.FogStart, fogEnd = b.FogEnd;
        string fogPath = Field(path, "fog");
        if (r.Object(item, path, "fog", "using the built-in fog", out var fog))
        {
            r.CheckFields(fog, fogPath, FogFields);
            fogStart = r.Number(fog, fogPath, "start", fogStart, FogReach);
            fogEnd = r.Number(fog, fogPath, "end", fogEnd, FogReach);
            // Equal values are refused too: start 50 with end 50 goes back to the built-in pair.
            // The test also catches a good start from the file that meets a built-in end below it,
            // so both are restored together.
            if (fogStart >= fogEnd)
            {
                r.Error(fogPath, $"start must be below end (found {Show(fogStart)}, {Show(fogEnd)}); using the built-in values {Show(b.FogStart)}, {Show(b.FogEnd)}");
                (fogStart, fogEnd) = (b.FogStart, b.FogEnd);
            }
        }

        return new ArenaDescription
        {
            Name = name,
            Index = index,
            MinX = minX,
            MaxX = maxX,
            MinZ = minZ,
            MaxZ = maxZ,
            WalkableMinZ = walkable,
            Ground = g,
            WallHeight = height,
            WallColour = wall,
            WallCapColour = cap,
            FogStart = fogStart,
            FogEnd = fogEnd,
            Props = ReadProps(r, item, path, b.Props),
        };
    }

    private static ArenaProp[] ReadProps(DataFileReader r, JsonElement item, string path, ArenaProp[] builtIn)
    {
        string field = Field(path, "props");
        // A missing list and a value that is not a list fall back to the built-in props, but an
        // empty list is accepted: "props": [] is the way to ask for an arena without props.
        if (!TryGet(item, "props", out var list))
        {
            r.Error(field, "is missing; using the built-in props");
            return builtIn;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Error(field, $"must be a list of props (found {Describe(list)}); using the built-in props");
            return builtIn;
        }
        var props = new List<ArenaProp>(list.GetArrayLength());
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var prop = ReadProp(r, entry, Item(field, i));
            if (prop is not null) props.Add(prop);
            // Counts skipped entries as well, so a path such as arenas[1].props[4] matches what
            // the designer counts in the file.
            i++;
        }
        // May be empty when every entry was skipped; the built-in props are not brought back in
        // that case.
        return props.ToArray();
    }

    /// <summary>A prop; only its kind and foot are required, the rest falls to the kind's default.</summary>
    private static ArenaProp? ReadProp(DataFileReader r, JsonElement entry, string path)
    {
        const string skipped = "prop skipped";
        if (!r.IsObject(entry, path, skipped)) return null;
        // The kind is settled first because all the later defaults depend on it. An entry rejected
        // here costs one line, since its other fields have not been checked yet.
        var kind = r.Text(entry, path, "kind", skipped);
        if (kind is null) return null;
        if (Array.IndexOf(ArenaBuilder.Kinds, kind) < 0)
        {
            r.Error(Field(path, "kind"), $"must be one of {string.Join(", ", ArenaBuilder.Kinds)} (found \"{kind}\"); {skipped}");
            return null;
        }
        r.CheckFields(entry, path, PropFields);
        if (!TryGet(entry, "at", out var atValue))
        {
            r.Error(Field(path, "at"), $"is missing; {skipped}");
            return null;
        }
        if (!TryVector(atValue, NumberRule.From(-MaxReach, MaxReach), out var at))
        {
            r.Error(Field(path, "at"), $"must be a point [x, y, z] with each part from -{Show(MaxReach)} to {Show(MaxReach)} (found {Describe(atValue)}); {skipped}");
            return null;
        }
        // Asked for only after the kind was found in ArenaBuilder.Kinds and the foot point was
        // accepted.
        var d = ArenaBuilder.Default(kind);
        var size = d.Size;
        if (TryGet(entry, "size", out var sizeValue) && !TryVector(sizeValue, PropSize, out size))
        {
            r.Error(Field(path, "size"), $"must be a size [x, y, z] with each part {PropSize.Wording} (found {Describe(sizeValue)}); using the kind's size");
            // TryVector has overwritten size with zeros on failure, so the default must be put
            // back. When the field is absent TryVector is not called, and size keeps its first
            // value.
            size = d.Size;
        }
        // Number and Colour report a missing field as an error. Testing for presence first keeps
        // these optional fields silent when left out, while a bad value still gets its line.
        float yaw = TryGet(entry, "yaw", out _) ? r.Number(entry, path, "yaw", d.Yaw, Yaw) : d.Yaw;
        var colour = TryGet(entry, "colour", out _) ? r.Colour(entry, path, "colour", d.Colour) : d.Colour;
        bool solid = d.Solid;
        if (TryGet(entry, "solid", out var solidValue))
        {
            if (solidValue.ValueKind is JsonValueKind.True or JsonValueKind.False) solid = solidValue.GetBoolean();
            else r.Error(Field(path, "solid"), $"must be true or false (found {Describe(solidValue)}); using the kind's {(d.Solid ? "true" : "false")}");
        }
        return new ArenaProp(kind, at, size, yaw, colour, solid);
    }

    /// <summary>
    /// Accepts exactly three numbers that each pass the rule, and leaves the vector at zero
    /// otherwise. With a rule from -500 to 500, [0, 0, -600] fails at its third part and nothing of
    /// it is kept. The length test comes before the loop so that the index stays within the
    /// three-part buffer.
    /// </summary>
    private static bool TryVector(JsonElement value, NumberRule rule, out Vector3 vector)
    {
        vector = default;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) return false;
        Span<float> parts = stackalloc float[3];
        int i = 0;
        foreach (var part in value.EnumerateArray())
        {
            if (part.ValueKind != JsonValueKind.Number || !part.TryGetSingle(out parts[i]) || !rule.Admits(parts[i])) return false;
            i++;
        }
        vector = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    /// <summary>The built-in arena of that name, else the bare yard.</summary>
    private static ArenaDescription BuiltInArena(string name)
    {
        // The match is exact, including case, so a built-in name in other letters gets the bare
        // yard's defaults.
        foreach (var arena in ArenaDescription.BuiltIn) if (arena.Name == name) return arena;
        return ArenaDescription.BareYard;
    }
}
