using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// The data an animator plays: named parameters with their starting values and layers of states
/// and transitions. One controller is shared by every animator that uses it. Mistakes in it (an
/// unknown parameter, a wrong type, a state of another layer) are logged once when an animator
/// first uses it, and the faulty transition simply never fires.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new(8);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> _layers = new(1);
    private readonly List<string> _duplicateParameters = new();
    private int _preparedVersion = -1;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Bumped by every structural change, so animators bound to an older shape rebind.</summary>
    internal int Version { get; private set; }

    internal void Touch() => Version++;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue, 0);
    public AnimatorController AddInteger(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Integer, 0f, defaultValue);
    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, 0f, defaultValue ? 1 : 0);
    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f, 0);

    private AnimatorController Add(string name, AnimatorParameterType type, float f, int i)
    {
        if (!_parameterIndex.TryAdd(name, _parameters.Count)) _duplicateParameters.Add(name);
        _parameters.Add(new AnimatorParameter(name, type, f, i));
        Touch();
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(this, _layers.Count, name);
        _layers.Add(layer);
        Touch();
        return layer;
    }

    /// <summary>Index of the parameter with this name (the first, if it was added twice), or -1.</summary>
    public int FindParameter(string name) => _parameterIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>Resolves names to indices after a change and logs what cannot work. Cheap when nothing changed.</summary>
    internal void Prepare(DevLog? log)
    {
        if (_preparedVersion == Version) return;
        for (int i = 0; i < _duplicateParameters.Count; i++)
            Report(log, $"parameter '{_duplicateParameters[i]}' is defined twice; the first one is used");
        for (int l = 0; l < _layers.Count; l++) PrepareLayer(_layers[l], log);
        // Without a log the problems are kept for the first preparation that can report them.
        if (log is not null) _preparedVersion = Version;
    }

    private void PrepareLayer(AnimatorLayer layer, DevLog? log)
    {
        if (layer.DefaultState is { } d && d.Layer != layer)
            Report(log, $"layer '{layer.Name}': default state '{d.Name}' belongs to layer '{d.Layer.Name}'; the first state is used");
        for (int i = 0; i < layer.AnyStateTransitions.Count; i++) PrepareTransition(layer.AnyStateTransitions[i], log);
        for (int s = 0; s < layer.States.Count; s++)
        {
            var state = layer.States[s];
            if (!(state.Length > 0f && float.IsFinite(state.Length)))
                Report(log, $"state '{state}' has length {state.Length}; 1 second is used");
            if (state.Blend is { } blend)
            {
                blend.ParameterIndex = Resolve(blend.Parameter, out var type);
                if (blend.ParameterIndex < 0 || type != AnimatorParameterType.Float)
                {
                    Report(log, $"state '{state}' blends by '{blend.Parameter}', which is not a float parameter; the blend stays at its first motion");
                    blend.ParameterIndex = -1;
                }
            }
            for (int t = 0; t < state.Transitions.Count; t++) PrepareTransition(state.Transitions[t], log);
        }
    }

    private void PrepareTransition(AnimatorTransition t, DevLog? log)
    {
        t.Usable = true;
        if (t.Destination.Layer != t.Layer)
        {
            Report(log, $"transition {t} leads to a state of layer '{t.Destination.Layer.Name}'; it never fires");
            t.Usable = false;
        }
        if (t.Conditions.Count == 0 && t.ExitTime is null)
        {
            Report(log, $"transition {t} has neither a condition nor an exit time; it never fires");
            t.Usable = false;
        }
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            c.ParameterIndex = Resolve(c.Parameter, out var type);
            if (c.ParameterIndex < 0)
            {
                Report(log, $"transition {t} tests unknown parameter '{c.Parameter}'; it never fires");
                t.Usable = false;
            }
            else if (!c.Accepts(type))
            {
                Report(log, $"transition {t} tests {type} parameter '{c.Parameter}' with {c.Mode}; it never fires");
                c.ParameterIndex = -1;
                t.Usable = false;
            }
        }
    }

    private int Resolve(string name, out AnimatorParameterType type)
    {
        int index = FindParameter(name);
        type = index >= 0 ? _parameters[index].Type : default;
        return index;
    }

    private void Report(DevLog? log, string problem) => log?.Error($"Animator controller '{Name}': {problem}.");

    public override string ToString() => Name;
}
