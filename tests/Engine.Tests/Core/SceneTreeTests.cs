/*
 * Exercises the scene tree and its neighbours in a headless world: lookups by name, tag and
 * behaviour, reparenting, template copies, resource loading and layer masks. Each test builds its
 * own world or table, so none depends on another. The last test repeats the ordering rules at
 * scale, keeping plain lists as a model of the expected tree and comparing them with the world
 * after each batch of changes. Positions go through AssertNear, since rotations leave small
 * rounding errors.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SceneTreeTests
{
    private sealed class Marker : Behaviour { }

    [Fact]
    public void FindByNameSeesOnlyActiveObjectsAndFindChildSeesInactiveOnes()
    {
        var h = new HeadlessWorld();
        var holder = h.Spawn("holder");
        var hidden = h.World.CreateObject("+target", holder);
        hidden.SetActive(false);
        Assert.Null(h.World.Find("+target"));
        // FindChild goes through the holder and so reaches an inactive child that the world-wide
        // Find passes over.
        Assert.Same(hidden, holder.FindChild("+target"));
        hidden.SetActive(true);
        Assert.Same(hidden, h.World.Find("+target"));
        // Names are matched with case.
        Assert.Null(h.World.Find("+Target"));
    }

    [Fact]
    public void TagsAndBehaviourSearchesHonourTheInactiveFlag()
    {
        var h = new HeadlessWorld();
        var a = h.Spawn("a", new Marker());
        a.Tag = "Enemy";
        var b = h.Spawn("b", new Marker());
        b.Tag = "Enemy";
        var c = h.Spawn("c", new Marker());
        c.SetActive(false);
        var disabled = h.Spawn("d", new Marker());
        // Only the behaviour is switched off here; the object d stays active, unlike c.
        disabled.GetBehaviour<Marker>()!.Enabled = false;

        Assert.Equal(new[] { a, b }, h.World.FindAllWithTag("Enemy"));
        // Leaves a and b: c is out because its object is inactive, d because its behaviour is
        // disabled. includeInactive brings back both kinds, giving 4.
        Assert.Equal(2, h.World.FindAll<Marker>().Count);
        Assert.Equal(4, h.World.FindAll<Marker>(includeInactive: true).Count);
        Assert.Same(a.GetBehaviour<Marker>(), h.World.FindFirst<Marker>());

        var all = new List<Marker>();
        var root = h.Spawn("root");
        var inactiveChild = h.World.CreateObject("x", root);
        inactiveChild.AddBehaviour(new Marker());
        inactiveChild.SetActive(false);
        root.GetBehavioursInChildren(all);
        // The list-filling search takes in the inactive child without being asked, while the
        // single search below needs includeInactive for it. Callers can't swap one for the other.
        Assert.Single(all);
        Assert.Null(root.GetBehaviourInChildren<Marker>());
        Assert.NotNull(root.GetBehaviourInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementOrTheLocalOneAsAsked()
    {
        var h = new HeadlessWorld();
        var parent = h.Spawn("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Engine.Mathematics.MathEx.Euler(0, 90, 0);
        var kept = h.Spawn("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        var local = h.Spawn("local");
        local.Transform.Position = new Vector3(1, 2, 3);

        // Keeping the world place means rewriting the local one: under this parent, world (1,2,3)
        // becomes local (-3,2,-9).
        kept.Transform.SetParent(parent.Transform, keepWorldPlacement: true);
        local.Transform.SetParent(parent.Transform, keepWorldPlacement: false);

        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);
        AssertNear(new Vector3(1, 2, 3), local.Transform.LocalPosition);
        // Local (1,2,3) under a parent turned 90 degrees to the right: x goes to -z, z goes to +x.
        AssertNear(new Vector3(13, 2, -1), local.Transform.Position);

        // Without the second argument the world placement is kept, and the object joins the roots
        // again.
        kept.Transform.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);
        Assert.Contains(kept, h.World.Roots);
        // Local is already a child of parent, so this would close a loop in the tree; it must be
        // refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(local.Transform));
    }

    [Fact]
    public void InstantiatePlacesTheCopyAsAskedAndNamesItAClone()
    {
        var h = new HeadlessWorld();
        var template = new Template("Bullet", root => root.AddBehaviour(new Marker()))
        {
            Position = new Vector3(0, 1, 0.5f),
            Rotation = Engine.Mathematics.MathEx.Euler(0, 45, 0),
        };
        var parent = h.Spawn("gun");
        parent.Transform.Position = new Vector3(5, 0, 0);

        // The three calls differ in where the placement comes from: the template's own position,
        // the arguments, or the template's position read as local to the parent. The last gives
        // (5,0,0) + (0,1,0.5) = (5,1,0.5), as the parent isn't turned.
        var atTemplate = h.World.Instantiate(template);
        var placed = h.World.Instantiate(template, new Vector3(7, 7, 7), Quaternion.Identity);
        var underParent = h.World.Instantiate(template, parent);

        Assert.Equal("Bullet(Clone)", atTemplate.Name);
        AssertNear(template.Position, atTemplate.Transform.Position);
        AssertNear(new Vector3(7, 7, 7), placed.Transform.Position);
        Assert.Same(parent.Transform, underParent.Transform.Parent);
        AssertNear(template.Position, underParent.Transform.LocalPosition);
        AssertNear(new Vector3(5, 1, 0.5f), underParent.Transform.Position);
        // The template's build action runs for each copy, so no two copies share a Marker.
        Assert.NotSame(atTemplate.GetBehaviour<Marker>(), placed.GetBehaviour<Marker>());
    }

    [Fact]
    public void ResourcesLoadTemplatesAndTextsByPathAndRefuseEscapes()
    {
        var h = new HeadlessWorld();
        var dir = Directory.CreateTempSubdirectory("res-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Localization"));
            File.WriteAllText(Path.Combine(dir.FullName, "Localization", "English.txt"), "play=Play");
            // Lies beside the content folder, not in it, yet its full path begins with the
            // folder's path. A bare comparison of prefixes would count it as inside.
            File.WriteAllText(Path.Combine(dir.FullName + "-secret.txt"), "no");
            h.World.Resources.AddContentRoot(dir.FullName);
            var template = new Template("Zombie", _ => { });
            h.World.Resources.Register("Enemies/Zombie", template);

            Assert.Equal("play=Play", h.World.Resources.LoadText("Localization/English"));
            Assert.Same(template, h.World.Resources.LoadTemplate("Enemies/Zombie"));
            Assert.Null(h.World.Resources.LoadText("Localization/Klingon"));
            Assert.Null(h.World.Resources.LoadText("../" + dir.Name + "-secret"));
            Assert.Null(h.World.Resources.LoadText("Localization/Eng\0lish"));
            // Only the two refused paths are reported, in the order of the calls; the missing
            // Klingon text returns null without an error. The null character is written out as a
            // backslash and a zero, hence the verbatim string.
            Assert.Equal(new[] { $"Resource path '../{dir.Name}-secret' leaves the content folder; refused.", @"Resource path 'Localization/Eng\0lish' holds a null character; refused." }, h.Errors);
            // A path that exists but holds a text is a mistake in the caller, so it throws where a
            // missing one would give null.
            Assert.Throws<InvalidCastException>(() => h.World.Resources.LoadTemplate("Localization/English"));
        }
        finally
        {
            dir.Delete(recursive: true);
            // The sibling file is outside the folder and isn't removed by the recursive delete.
            File.Delete(dir.FullName + "-secret.txt");
        }
    }

    [Fact]
    public void LayersHaveNamesAndTheDefaultRaycastMaskLeavesOutIgnoreRaycast()
    {
        var layers = new LayerTable();
        int bullet = layers.Define("Bullet");
        Assert.Equal(bullet, layers.Define("Bullet"));
        Assert.Equal("Bullet", layers.LayerToName(bullet));
        // Default is bit 0, which gives the 1, and an unknown name adds nothing. Were bullet layer
        // 8, the mask would be 256 | 1 = 257.
        Assert.Equal((1 << bullet) | 1, layers.GetMask("Bullet", "Default", "Unknown"));
        Assert.False(LayerTable.Contains(LayerTable.DefaultRaycastMask, LayerTable.IgnoreRaycast));
        Assert.True(LayerTable.Contains(LayerTable.DefaultRaycastMask, bullet));
    }

    /// <summary>
    /// The distance must be strictly below the tolerance, so a NaN in either vector fails the
    /// assertion.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
    [Fact]
    public void ALargeTreeKeepsCreationOrderThroughParentingMovesAndRemovals()
    {
        // 20,000 objects: 5,000 graves at the top level with a part each, 5,000 pooled units with a
        // part each moved under two holders.
        const int Units = 5_000;
        var h = new HeadlessWorld();
        var w = h.World;
        var graves = new List<SceneObject>();
        var parts = new List<SceneObject>();
        var holders = new SceneObject[2];
        var pooled = new List<SceneObject>[] { new(), new() };
        SceneObject pool = null!;
        w.Construct(() =>
        {
            pool = w.CreateObject("pool");
            holders[0] = w.CreateObject("holder 0", pool);
            holders[1] = w.CreateObject("holder 1", pool);
            for (int i = 0; i < Units; i++)
            {
                var grave = w.CreateObject($"grave {i}");
                grave.AddBehaviour<Marker>();
                parts.Add(w.CreateObject($"grave part {i}", grave));
                graves.Add(grave);

                var unit = w.CreateObject($"unit {i}");
                w.CreateObject($"unit part {i}", unit);
                unit.SetActive(false);
                // Units start at the top level and leave it here, already inactive. Even numbers
                // go to holder 0 and odd ones to holder 1, so the roots end up as the pool
                // followed by the graves.
                unit.Transform.SetParent(holders[i % 2].Transform);
                pooled[i % 2].Add(unit);
            }
        });

        var roots = new List<SceneObject> { pool };
        roots.AddRange(graves);
        Assert.Equal(roots, w.Roots);
        Assert.Equal(pooled[1], holders[1].Transform.Children.Select(t => t.SceneObject));

        // Take out every third grave, lift every fifth part to the top level (it goes last), move
        // every seventh unit from holder 0 to holder 1 (it goes last there).
        for (int i = 0; i < Units; i += 3) w.RemoveNow(graves[i]);
        // Parts whose number divides by 3 went with their graves, so they are skipped: 1, 11 and
        // 16 are lifted, 6 is not.
        for (int i = 1; i < Units; i += 5) if (i % 3 != 0) parts[i].Transform.SetParent(null);
        // Here i is a place in pooled[0], not a unit number: place 7 is unit 14.
        for (int i = 0; i < pooled[0].Count; i += 7) pooled[0][i].Transform.SetParent(holders[1].Transform);

        var expectedRoots = new List<SceneObject> { pool };
        for (int i = 0; i < Units; i++) if (i % 3 != 0) expectedRoots.Add(graves[i]);
        for (int i = 1; i < Units; i += 5) if (i % 3 != 0) expectedRoots.Add(parts[i]);
        Assert.Equal(expectedRoots, w.Roots);
        var expectedInHolder0 = pooled[0].Where((_, i) => i % 7 != 0);
        var expectedInHolder1 = pooled[1].Concat(pooled[0].Where((_, i) => i % 7 == 0));
        Assert.Equal(expectedInHolder0, holders[0].Transform.Children.Select(t => t.SceneObject));
        Assert.Equal(expectedInHolder1, holders[1].Transform.Children.Select(t => t.SceneObject));
        // Place 0 was moved away, so the first child left is place 1, which is unit 2.
        Assert.Same(pooled[0][1].Transform, holders[0].Transform.GetChild(0));
        Assert.Equal(2, pool.Transform.ChildCount);

        // Lookups walk the top level in order: the first live grave, and a lifted part found at the end.
        Assert.Same(graves[1], w.FindFirst<Marker>()!.SceneObject);
        // Part 4 was not lifted, so it is found beneath grave 4. Part 4996 below was the last one
        // lifted, which makes it the final root.
        Assert.Same(parts[4], w.Find("grave part 4"));
        Assert.Same(parts[Units - 4], w.Find($"grave part {Units - 4}"));
        Assert.Null(w.Find("grave 0"));
        // Still in the tree, but inactive, so Find passes over it.
        Assert.Null(w.Find("unit 1"));
        // Only graves carry a Marker: 5,000 less the 1,667 removed leaves 3,333.
        Assert.Equal(Enumerable.Range(0, Units).Count(i => i % 3 != 0), w.FindAll<Marker>().Count);

        // Everything left goes with a load, the tree stays consistent while it empties.
        w.RemoveNow(pool);
        // The pool was the first root, so Skip(1) drops just that one and the rest must keep their
        // order.
        Assert.Equal(expectedRoots.Skip(1), w.Roots);
        Assert.Null(parts[1].Transform.Parent);
    }
}
