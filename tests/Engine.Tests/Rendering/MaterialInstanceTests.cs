/*
 * Checks when a renderer shares a material asset and when it has its own copy. SharedMaterial
 * returns what is in the slot, while reading Material replaces a shared asset with an instance
 * that later reads return again. The constructor gives one asset to two renderers, so a test can
 * change one side and look for effects on the other. The last tests cover copying a material and
 * the version numbers that rise with a change.
 */
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MaterialInstanceTests
{
    private readonly HeadlessWorld _h = new();
    private readonly Material _asset = new("Body") { Color = Color.White };
    private readonly MeshRenderer _first;
    private readonly MeshRenderer _second;

    public MaterialInstanceTests()
    {
        _first = _h.World.CreateObject("first").AddBehaviour<MeshRenderer>();
        _second = _h.World.CreateObject("second").AddBehaviour<MeshRenderer>();
        _first.SharedMaterial = _asset;
        _second.SharedMaterial = _asset;
    }

    [Fact]
    public void ChangingAnOwnInstanceLeavesTheAssetAndOtherRenderersAlone()
    {
        var skin = new Texture2D(2, 2, "skin");
        // This read makes the copy and puts it in the slot, which is why SharedMaterial returns it
        // below too.
        var own = _first.Material;
        own.Color = Color.Red;
        own.SetTexture("_MainTex", skin);

        Assert.NotSame(_asset, own);
        Assert.Equal(Color.White, _asset.Color);
        Assert.Null(_asset.GetTexture("_MainTex"));
        Assert.Same(_asset, _second.SharedMaterial);
        Assert.Same(own, _first.SharedMaterial);
        Assert.Same(own, _first.Material);
        Assert.Equal("Body (Instance)", own.Name);
    }

    [Fact]
    public void ChangingTheSharedAssetReachesEveryRendererWithoutAnInstance()
    {
        // The instance is taken before the asset changes, so the blue colour and the new texture
        // reach the second renderer but not the first.
        _first.Material.Color = Color.Red;
        _asset.Color = Color.Blue;
        _asset.MainTexture = new Texture2D(1, 1);

        Assert.Equal(Color.Blue, _second.SharedMaterial!.Color);
        Assert.NotNull(_second.SharedMaterial.MainTexture);
        Assert.Equal(Color.Red, _first.SharedMaterial!.Color);
        Assert.Null(_first.SharedMaterial.MainTexture);
    }

    [Fact]
    public void ReadingSharedMaterialsNeverCopies()
    {
        _first.SetSharedMaterials(_asset, _asset);
        Assert.Same(_asset, _first.SharedMaterials[0]);
        Assert.Same(_asset, _first.SharedMaterials[1]);
        Assert.False(_first.HasOwnMaterial(0));

        // Both slots hold the same asset, yet each gets a separate copy, so a change to one slot
        // can't show in the other.
        var all = _first.Materials;
        Assert.NotSame(_asset, all[0]);
        Assert.NotSame(all[0], all[1]);
        Assert.True(_first.HasOwnMaterial(1));
    }

    [Fact]
    public void AssigningASharedMaterialAgainDropsTheInstance()
    {
        var own = _first.Material;
        // Putting the asset back discards the instance, and the next read of Material makes a
        // fresh one.
        _first.SharedMaterial = _asset;
        Assert.Same(_asset, _first.SharedMaterial);
        Assert.NotSame(own, _first.Material);
    }

    [Fact]
    public void AnAssignedCopyIsTheRenderersOwnWithoutAnotherCopy()
    {
        var copy = new Material(_asset) { Color = Color.Green };
        // An assigned material already counts as the renderer's own, so reading it back makes no
        // further copy.
        _first.Material = copy;
        Assert.Same(copy, _first.Material);
        Assert.Equal(Color.White, _asset.Color);
    }

    [Fact]
    public void EmptyAndMissingSlotsFallBackSafely()
    {
        var bare = _h.World.CreateObject("bare").AddBehaviour<MeshRenderer>();
        Assert.Null(bare.SharedMaterial);
        // Reading Material on a renderer that has none creates a white one and keeps it in a slot,
        // so the count is 1 afterwards.
        var own = bare.Material;
        Assert.Equal(Color.White, own.Color);
        Assert.Equal(1, bare.MaterialCount);

        // Slot 5 is out of range for a renderer with one slot. The caller still gets a material,
        // but it joins no slot, and one error is logged.
        var detached = _first.GetMaterial(5);
        Assert.NotNull(detached);
        Assert.Equal(1, _first.MaterialCount);
        Assert.Single(_h.Errors);
    }

    [Fact]
    public void ACopyHasItsOwnSlotsButSharesTheTextures()
    {
        var texture = new Texture2D(2, 2);
        _asset.SetTexture("_MainTex", texture);
        _asset.EmissionColor = Color.Yellow;
        var copy = _asset.Clone();
        // The texture slots are copied but the textures are not, so clearing one slot and filling
        // another here must leave the asset's slots as they were.
        copy.SetTexture("_MainTex", null);
        copy.SetTexture("_Detail", texture);

        Assert.Same(texture, _asset.GetTexture("_MainTex"));
        Assert.False(_asset.HasTexture("_Detail"));
        Assert.Equal(Color.Yellow, copy.EmissionColor);
        Assert.Null(copy.MainTexture);
    }

    [Fact]
    public void ChangesBumpTheVersionsTheHostWatches()
    {
        int material = _asset.Version;
        _asset.Color = Color.Grey;
        Assert.True(_asset.Version > material);

        var texture = new Texture2D(2, 2);
        int before = texture.Version;
        texture.SetPixel(1, 1, new Color32(1, 2, 3));
        Assert.True(texture.Version > before);
        Assert.Equal(new Color32(1, 2, 3), texture.GetPixel(1, 1));

        before = texture.Version;
        // Valid x runs from 0 to 1, and a 2 by 2 texture takes four colours, not three. Both
        // writes are dropped without raising the version, so a watcher sees no change. Reading
        // outside the texture gives transparent.
        texture.SetPixel(2, 0, Color32.White);
        Assert.False(texture.SetPixels(new Color32[3]));
        Assert.Equal(before, texture.Version);
        Assert.Equal(Color32.Transparent, texture.GetPixel(-1, 0));
    }
}
