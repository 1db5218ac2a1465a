using Veldrun.FieldOps;

namespace Engine.Bench;

/// <summary>
/// A fingerprint of a fixed run: the arena filled to 240 zombies that chase and strike (seed 7, fixed
/// step), one zombie shot down every tenth of a second once the crowd is up, 2,400 frames. It hashes
/// the bits of every zombie's position and health, the kills and the character's health, so two
/// builds that simulate alike print the same line. Run with <c>-- digest</c>.
/// </summary>
public static class CrowdDigest
{
    public static void Print()
    {
        var arena = new ArenaCrowd(strike: true, boss: true, crowd: 240, seed: 7);
        arena.Player.hp = 100_000f; // small enough that every strike shows in its bits
        var enemies = new List<Enemy>();
        ulong hash = 14695981039346656037UL;
        int kills = 0;
        for (int frame = 0; frame < 2400; frame++)
        {
            if (frame % 6 == 0)
            {
                enemies.Clear();
                arena.World.FindAll(enemies);
                foreach (var e in enemies)
                    if (!e.is_dead) { e.GetHit(1e6f); kills++; break; }
            }
            arena.Frame();
            enemies.Clear();
            arena.World.FindAll(enemies, includeInactive: true);
            foreach (var e in enemies)
            {
                var p = e.Transform.Position;
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Z));
                hash = Mix(hash, BitConverter.SingleToUInt32Bits(e.hp));
            }
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(arena.Player.hp));
        }
        Console.WriteLine($"crowd digest: {hash:x16} after 2400 frames, {kills} zombies shot, {arena.Spawner.currentCount} out, character at {arena.Player.hp:R} health");
    }

    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;
}
