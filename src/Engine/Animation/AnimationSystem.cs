using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Steps the live animators of a world at frame step 6, in the order they became active. An animator
/// that becomes active during the step starts at the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<Animator?> _animators = new(64);
    private bool _stepping;
    private bool _hasGaps;

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Animators currently stepped.</summary>
    public int AnimatorCount { get; private set; }

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
        AnimatorCount++;
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.SystemSlot;
        if (slot < 0) return;
        _animators[slot] = null;
        animator.SystemSlot = -1;
        AnimatorCount--;
        _hasGaps = true;
        // Closing the gaps at every removal would make hiding a crowd quadratic: the next step closes
        // them, and between steps only once they are half the list.
        if (!_stepping && _animators.Count > 2 * AnimatorCount + 16) Compact();
    }

    internal void Step(float deltaTime)
    {
        float unscaled = _world.Clock.UnscaledDeltaTime;
        _stepping = true;
        try
        {
            int count = _animators.Count;
            for (int i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator is null) continue;
                animator.Step(animator.UseUnscaledTime ? unscaled : deltaTime);
            }
        }
        finally { _stepping = false; }
        if (_hasGaps) Compact();
    }

    /// <summary>Closes the gaps left by unregistered animators, keeping the order.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a.SystemSlot = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _hasGaps = false;
    }
}
