namespace Desktop.Rendering;

/// <summary>
/// Where the lit shader asks the shadow map how much sun reaches a surface. Per pixel gives crisp
/// edges and is what large surfaces (the ground, walls) need, since a shadow crosses them; a
/// figure or a crate is small enough that a lookup at each corner reads the same and costs a few
/// lookups instead of a few hundred.
/// </summary>
internal enum ShadowLookup
{
    None,
    PerPixel,
    PerCorner,
}
