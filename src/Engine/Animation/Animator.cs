using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Plays a controller on its object. Every frame (step 6, after physics and navigation) each layer
/// advances its state by the scaled step, fires at most one transition and calls the hooks of a state
/// it enters; then every layer with an IK pass calls <c>OnIkPass(layer)</c> on the live behaviours of
/// this object that have had their first frame, which may set limb goals with <see cref="SetIKPosition"/> and its siblings.
/// The host poses its model from the readable state: current and previous state, blend weight, blend values, goals.
/// <para>
/// A layer enters its default state at the animator's first step. Deactivating the animator puts it
/// back to its starting parameters and states (unless <see cref="KeepStateOnDeactivate"/>), so a pooled
/// object starts over when it is lent out again. Parameter names that do not exist are logged once per
/// name and ignored.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    // Frame steps summed in floating point must still reach a time they add up to.
    private const float TimeTolerance = 1e-5f;
    private const string NoControllerKey = "\0controller";
    private const string IkOutsidePassKey = "\0ik";

    private struct LayerPlayback
    {
        public int Current;          // state index, -1 before the first step
        public float CurrentTime;    // normalized
        public int Previous;         // state fading out, -1 when not blending
        public float PreviousTime;
        public float BlendElapsed;
        public float BlendDuration;
    }

    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private float[] _floats = Array.Empty<float>();
    private int[] _integers = Array.Empty<int>();   // integers, bools and triggers (1 set, 0 clear)
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private readonly IkGoal[] _ikGoals = new IkGoal[4];
    private bool _inIkPass;
    private HashSet<string>? _reported;
    internal int SystemSlot = -1;

    public Animator()
    {
        for (int i = 0; i < _ikGoals.Length; i++) _ikGoals[i].Rotation = Quaternion.Identity;
    }

    /// <summary>The controller played. Setting one starts over from its starting parameters and states.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _boundVersion = -1;
            if (value is not null) EnsureBound();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by real time instead of scaled time (for menus that play while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Keep parameters and states when deactivated, instead of starting over on the next activation.</summary>
    public bool KeepStateOnDeactivate { get; set; }

    public int LayerCount => _controller?.Layers.Count ?? 0;

    /// <summary>True while the animator calls <c>OnIkPass</c>; only then are goals accepted.</summary>
    public bool IsInIkPass => _inIkPass;

    protected internal override void OnActivated()
    {
        // A controller set before the animator had a world could not log its problems yet.
        _controller?.Prepare(World.Log);
        World.Animation.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        World.Animation.Unregister(this);
        if (!KeepStateOnDeactivate) Rebind();
    }

    /// <summary>Back to the controller's starting parameter values; every layer re-enters its default state at the next step.</summary>
    public void Rebind()
    {
        if (_controller is null) return;
        if (_boundVersion != _controller.Version) { EnsureBound(); return; }
        ResetPlayback();
    }

    // ---------------------------------------------------------------- parameters

    public bool HasParameter(string name) => _controller is not null && _controller.FindParameter(name) >= 0;

    public void SetFloat(string name, float value)
    {
        int i = Resolve(name, AnimatorParameterType.Float, AnimatorParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Resolve(name, AnimatorParameterType.Float, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Resolve(name, AnimatorParameterType.Integer, AnimatorParameterType.Integer);
        if (i >= 0) _integers[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Resolve(name, AnimatorParameterType.Integer, AnimatorParameterType.Integer);
        return i >= 0 ? _integers[i] : 0;
    }

    /// <summary>Sets a bool (or a trigger, which a bool can also set and clear).</summary>
    public void SetBool(string name, bool value)
    {
        int i = Resolve(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        if (i >= 0) _integers[i] = value ? 1 : 0;
    }

    /// <summary>A bool, or whether a trigger is set and not yet consumed.</summary>
    public bool GetBool(string name)
    {
        int i = Resolve(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        return i >= 0 && _integers[i] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        int i = Resolve(name, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger);
        if (i >= 0) _integers[i] = 1;
    }

    public void ResetTrigger(string name)
    {
        int i = Resolve(name, AnimatorParameterType.Trigger, AnimatorParameterType.Trigger);
        if (i >= 0) _integers[i] = 0;
    }

    /// <summary>The parameter's index when it exists with one of the two types; otherwise logs once per name and returns -1.</summary>
    private int Resolve(string name, AnimatorParameterType type, AnimatorParameterType alsoAccepted)
    {
        if (_controller is null)
        {
            if (IsFirstReport(NoControllerKey)) World.Log.Error($"Animator on '{SceneObject?.Name}' has no controller; parameter '{name}' is ignored.");
            return -1;
        }
        if (_boundVersion != _controller.Version) EnsureBound();
        int index = _controller.FindParameter(name);
        if (index < 0)
        {
            if (IsFirstReport(name)) World.Log.Error($"Animator on '{SceneObject?.Name}': controller '{_controller.Name}' has no parameter '{name}'; it is ignored.");
            return -1;
        }
        var actual = _controller.Parameters[index].Type;
        if (actual != type && actual != alsoAccepted)
        {
            if (IsFirstReport(name)) World.Log.Error($"Animator on '{SceneObject?.Name}': parameter '{name}' is a {actual}, not a {type}; the access is ignored.");
            return -1;
        }
        return index;
    }

    /// <summary>True the first time a problem is met; callers format their message only then, so a bad access repeated every frame allocates nothing.</summary>
    private bool IsFirstReport(string key)
    {
        if (SceneObject is null) return false;
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        return _reported.Add(key);
    }

    // ---------------------------------------------------------------- reading the pose

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (!TryLayer(layer, out var state)) return default;
        var p = _layers[layer];
        return p.Current < 0 ? default : new AnimatorStateInfo(state.States[p.Current], p.CurrentTime);
    }

    /// <summary>The state fading out under the current one while a transition blends; invalid otherwise.</summary>
    public AnimatorStateInfo GetPreviousStateInfo(int layer)
    {
        if (!TryLayer(layer, out var state)) return default;
        var p = _layers[layer];
        return p.Previous < 0 ? default : new AnimatorStateInfo(state.States[p.Previous], p.PreviousTime);
    }

    public bool IsInTransition(int layer) => TryLayer(layer, out _) && _layers[layer].Previous >= 0;

    /// <summary>Weight of the current state against the previous one: rises from 0 to 1 over the transition; 1 when not blending.</summary>
    public float GetTransitionWeight(int layer)
    {
        if (!TryLayer(layer, out _)) return 0f;
        var p = _layers[layer];
        if (p.Current < 0) return 0f;
        if (p.Previous < 0 || p.BlendDuration <= 0f) return 1f;
        return MathEx.Clamp01(p.BlendElapsed / p.BlendDuration);
    }

    /// <summary>The blend of the current state (or of the previous one while blending) at its parameter's current value.</summary>
    public BlendSample GetBlend(int layer, bool previousState = false)
    {
        var info = previousState ? GetPreviousStateInfo(layer) : GetCurrentStateInfo(layer);
        var blend = info.State?.Blend;
        if (blend is null) return default;
        return blend.Evaluate(blend.ParameterIndex >= 0 ? _floats[blend.ParameterIndex] : float.NegativeInfinity);
    }

    private bool TryLayer(int layer, out AnimatorLayer definition)
    {
        definition = null!;
        if (_controller is null) return false;
        if (_boundVersion != _controller.Version) EnsureBound();
        if ((uint)layer >= (uint)_controller.Layers.Count) return false;
        definition = _controller.Layers[layer];
        return true;
    }

    // ---------------------------------------------------------------- control

    /// <summary>Jumps to a state now, without blending, and calls its hooks.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (_controller is null)
        {
            if (IsFirstReport(NoControllerKey)) World.Log.Error($"Animator on '{SceneObject?.Name}' has no controller; Play('{stateName}') is ignored.");
            return;
        }
        if (!TryLayer(layer, out var definition))
        {
            if (IsFirstReport("\0layer" + layer)) World.Log.Error($"Animator on '{SceneObject?.Name}': controller '{_controller.Name}' has no layer {layer}.");
            return;
        }
        var state = definition.FindState(stateName);
        if (state is null)
        {
            if (IsFirstReport("\0state " + stateName)) World.Log.Error($"Animator on '{SceneObject?.Name}': layer '{definition.Name}' has no state '{stateName}'.");
            return;
        }
        Enter(layer, state, blendSeconds: 0f, normalizedTime);
    }

    // ---------------------------------------------------------------- inverse kinematics

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (AcceptsGoal(goal, nameof(SetIKPosition))) _ikGoals[(int)goal].Position = position;
    }

    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if (AcceptsGoal(goal, nameof(SetIKRotation))) _ikGoals[(int)goal].Rotation = rotation;
    }

    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        if (AcceptsGoal(goal, nameof(SetIKPositionWeight))) _ikGoals[(int)goal].PositionWeight = MathEx.Clamp01(weight);
    }

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        if (AcceptsGoal(goal, nameof(SetIKRotationWeight))) _ikGoals[(int)goal].RotationWeight = MathEx.Clamp01(weight);
    }

    /// <summary>The goal as the last pass left it; weights are 0 for a goal nobody set in that pass.</summary>
    public IkGoal GetIKGoal(AvatarIKGoal goal) => IsGoal(goal) ? _ikGoals[(int)goal] : new IkGoal { Rotation = Quaternion.Identity };

    public Vector3 GetIKPosition(AvatarIKGoal goal) => GetIKGoal(goal).Position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => GetIKGoal(goal).Rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => GetIKGoal(goal).PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => GetIKGoal(goal).RotationWeight;

    private static bool IsGoal(AvatarIKGoal goal) => (uint)goal < 4u;

    private bool AcceptsGoal(AvatarIKGoal goal, string operation)
    {
        if (!IsGoal(goal))
        {
            if (IsFirstReport("\0goal")) World.Log.Error($"Animator on '{SceneObject?.Name}': {operation} with unknown goal {(int)goal} is ignored.");
            return false;
        }
        if (!_inIkPass)
        {
            if (IsFirstReport(IkOutsidePassKey)) World.Log.Error($"Animator on '{SceneObject?.Name}': {operation} outside OnIkPass is ignored.");
            return false;
        }
        return true;
    }

    // ---------------------------------------------------------------- stepping

    internal void Step(float deltaTime)
    {
        if (_controller is null) return;
        if (_boundVersion != _controller.Version) EnsureBound();
        var layers = _controller.Layers;
        float step = deltaTime * Speed;
        for (int i = 0; i < layers.Count && i < _layers.Length; i++)
        {
            StepLayer(i, layers[i], step);
            if (!IsActiveAndEnabled) return;   // a hook switched this animator off
        }
        RunIkPass(layers);
    }

    private void StepLayer(int index, AnimatorLayer layer, float step)
    {
        ref var p = ref _layers[index];
        if (p.Current < 0)
        {
            var start = layer.StartState;
            if (start is not null) Enter(index, start, blendSeconds: 0f, normalizedTime: 0f);
            return;
        }
        var state = layer.States[p.Current];
        float before = p.CurrentTime;
        p.CurrentTime += step * state.Speed / state.EffectiveLength;
        if (p.Previous >= 0)
        {
            var previous = layer.States[p.Previous];
            p.PreviousTime += step * previous.Speed / previous.EffectiveLength;
            p.BlendElapsed += step;
            if (p.BlendElapsed >= p.BlendDuration - TimeTolerance) p.Previous = -1;
        }
        var transition = ChooseTransition(layer, state, ref p, before);
        if (transition is null) return;
        ConsumeTriggers(transition);
        Enter(index, transition.Destination, transition.Duration, normalizedTime: 0f);
    }

    /// <summary>Transitions from any state first, then the current state's own (those wait while a blend runs).</summary>
    private AnimatorTransition? ChooseTransition(AnimatorLayer layer, AnimatorState state, ref LayerPlayback p, float before)
    {
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.Usable) continue;
            if (!t.CanTransitionToSelf && t.Destination == state) continue;
            if (ExitTimeReached(t, state, before, p.CurrentTime) && ConditionsHold(t)) return t;
        }
        if (p.Previous >= 0) return null;
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.Usable && ExitTimeReached(t, state, before, p.CurrentTime) && ConditionsHold(t)) return t;
        }
        return null;
    }

    private static bool ExitTimeReached(AnimatorTransition t, AnimatorState state, float before, float now)
    {
        if (t.ExitTime is not float exit) return true;
        if (state.Loop && exit < 1f)
        {
            // Once per loop: at the step whose time passes exit, exit + 1, exit + 2...
            return MathF.Floor(now - exit + TimeTolerance) > MathF.Floor(before - exit + TimeTolerance);
        }
        return now >= exit - TimeTolerance;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = c.ParameterIndex;
            if (p < 0) return false;
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.Greater => ValueOf(p) > c.Threshold,
                AnimatorConditionMode.Less => ValueOf(p) < c.Threshold,
                AnimatorConditionMode.EqualTo => _integers[p] == (int)c.Threshold,
                AnimatorConditionMode.NotEqualTo => _integers[p] != (int)c.Threshold,
                AnimatorConditionMode.IsTrue or AnimatorConditionMode.Triggered => _integers[p] != 0,
                AnimatorConditionMode.IsFalse => _integers[p] == 0,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private float ValueOf(int parameter) =>
        _controller!.Parameters[parameter].Type == AnimatorParameterType.Float ? _floats[parameter] : _integers[parameter];

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        var parameters = _controller!.Parameters;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].ParameterIndex;
            if (p >= 0 && parameters[p].Type == AnimatorParameterType.Trigger) _integers[p] = 0;
        }
    }

    private void Enter(int layer, AnimatorState state, float blendSeconds, float normalizedTime)
    {
        ref var p = ref _layers[layer];
        if (p.Current >= 0 && blendSeconds > 0f)
        {
            p.Previous = p.Current;
            p.PreviousTime = p.CurrentTime;
            p.BlendElapsed = 0f;
            p.BlendDuration = blendSeconds;
        }
        else
        {
            p.Previous = -1;
        }
        p.Current = state.Index;
        p.CurrentTime = normalizedTime;

        var hooks = state.Hooks;
        if (hooks.Count == 0) return;
        var info = new AnimatorStateInfo(state, normalizedTime);
        for (int i = 0; i < hooks.Count; i++)
        {
            var hook = hooks[i];
            try { hook.OnAnimStateEntered(this, info, layer); }
            catch (Exception ex) { World.ReportHookError(this, hook.GetType().Name + "." + nameof(StateHook.OnAnimStateEntered), ex); }
        }
    }

    private void RunIkPass(IReadOnlyList<AnimatorLayer> layers)
    {
        for (int g = 0; g < _ikGoals.Length; g++)
        {
            _ikGoals[g].PositionWeight = 0f;
            _ikGoals[g].RotationWeight = 0f;
        }
        var behaviours = SceneObject.BehaviourList;
        for (int l = 0; l < layers.Count; l++)
        {
            if (!layers[l].IkPass) continue;
            _inIkPass = true;
            try
            {
                for (int i = 0; i < behaviours.Count; i++)
                {
                    var b = behaviours[i];
                    // Like OnFrame, the pass waits for a behaviour's first frame.
                    if (!b.IsActiveAndEnabled || !b.HasFirstFrame) continue;
                    try { b.OnIkPass(l); }
                    catch (Exception ex) { World.ReportHookError(b, nameof(OnIkPass), ex); }
                }
            }
            finally { _inIkPass = false; }
        }
    }

    // ---------------------------------------------------------------- binding

    private void EnsureBound()
    {
        var controller = _controller!;
        controller.Prepare(SceneObject is null ? null : World.Log);
        int count = controller.Parameters.Count;
        if (_floats.Length != count)
        {
            _floats = new float[count];
            _integers = new int[count];
        }
        if (_layers.Length != controller.Layers.Count) _layers = new LayerPlayback[controller.Layers.Count];
        _boundVersion = controller.Version;
        ResetPlayback();
    }

    private void ResetPlayback()
    {
        var parameters = _controller!.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _integers[i] = parameters[i].DefaultInteger;
        }
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerPlayback { Current = -1, Previous = -1 };
        for (int g = 0; g < _ikGoals.Length; g++) _ikGoals[g] = new IkGoal { Rotation = Quaternion.Identity };
    }
}
