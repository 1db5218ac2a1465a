namespace Engine.Rendering;

/// <summary>A light that shines in every direction from its object's position, fading out at <see cref="Range"/>.</summary>
public sealed class PointLight : Engine.Core.Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Range { get; set; } = 10f;
    public float Intensity { get; set; } = 1f;

    protected internal override void OnActivated() => World.Graphics.Register(this);

    protected internal override void OnDeactivated() => World.Graphics.Unregister(this);
}

/// <summary>A light from far away (the sun) shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Engine.Core.Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Casts shadows where the current quality level has them.</summary>
    public bool CastShadows { get; set; } = true;

    protected internal override void OnActivated() => World.Graphics.Register(this);

    protected internal override void OnDeactivated() => World.Graphics.Unregister(this);
}
