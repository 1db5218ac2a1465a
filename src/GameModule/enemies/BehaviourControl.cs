/*
 * Firing is a flag plus a routine: StartFiring raises the flag and starts the Firing loop on the
 * parent agent, while StopFiring and Hide only lower the flag and leave the loop to end itself.
 * The Agent sets parent in its OnCreated; until then StartFiring and Hide do nothing.
 */
using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Routines;
using Engine.Scenes;

namespace Veldrun.FieldOps;

/// <summary>
/// What the agent character does, held by its <see cref="Agent"/>: firing a stream of projectiles
/// from the gun tip (the first 0.16 s after the start, then one every 0.1 s) and hiding.
/// </summary>
[Serializable]
public class BehaviourControl
{
    private const float FirstShotDelay = 0.16f;
    private const float ShotInterval = 0.1f;
    private const float HideFiringDelay = 0.16f;
    private const float DeathPause = 2f;

    public GestureButton? btn_fire;
    public GestureButton? btn_hide;
    public GestureButton? btn_right;
    public GestureButton? btn_left;
    public Agent? parent;
    public Transform[] destination = Array.Empty<Transform>();
    public int destination_index;
    public int current_index;
    public bool firing;
    public bool hiding;
    public float no_firing_delay;
    public NavAgent? agent;
    public Animator? animator;
    public Transform? gun_tip;
    public Template? bullet;
    public TimedRoutine? c_firing;

    private readonly WaitSeconds _firstShotWait = new(FirstShotDelay);
    private readonly WaitSeconds _shotWait = new(ShotInterval);

    public void StartFiring()
    {
        if (parent is null) return;
        if (parent.game_camera is not null) parent.game_camera.zoomed = true;
        if (!parent.is_alive) return;
        firing = true;
        hiding = false;
        // A loop stopped less than one interval ago may still be waiting; it would see the flag
        // raised again and fire alongside the new one, doubling the rate.
        if (c_firing is { IsRunning: true }) parent.StopRoutine(c_firing);
        c_firing = parent.StartRoutine(Firing(), nameof(Firing));
    }

    public void StopFiring()
    {
        firing = false;
        if (parent?.game_camera is not null) parent.game_camera.zoomed = false;
    }

    public void Hide()
    {
        if (parent is null || !parent.is_alive) return;
        firing = false;
        hiding = true;
        no_firing_delay = HideFiringDelay;
        agent?.Stop();
    }

    /// <summary>A pause of real time and nothing more; nothing starts it.</summary>
    public IEnumerator Die()
    {
        yield return new WaitRealSeconds(DeathPause);
    }

    /// <summary>
    /// The flag is read only after a wait: a stop at 0.10 s gives no shot, and one at 0.20 s ends
    /// the loop at about 0.26 s, after the single shot at 0.16 s.
    /// </summary>
    private IEnumerator Firing()
    {
        yield return _firstShotWait;
        while (firing)
        {
            // With no bullet or gun tip the shot is skipped but the loop keeps its rhythm.
            if (bullet is not null && gun_tip is not null && parent is not null)
                parent.World.Instantiate(bullet, gun_tip.Position, gun_tip.Rotation);
            yield return _shotWait;
        }
    }
}
