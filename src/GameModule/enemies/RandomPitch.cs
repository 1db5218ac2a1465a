using Engine.Audio;
using Engine.Core;

/// <summary>Gives an effect's sound a random pitch in [0.8, 1.2] when it is created, so repeated shots do not sound the same.</summary>
public class RandomPitch : Behaviour
{
    public AudioSource? source;

    protected override void OnCreated()
    {
        source ??= GetBehaviour<AudioSource>();
        if (source is null)
        {
            World.Log.Error($"RandomPitch on '{Name}' has no audio source.");
            return;
        }
        source.Pitch = World.Random.Range(0.8f, 1.2f);
    }
}
