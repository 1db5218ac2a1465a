namespace GameModule.Tests.Fuzz;

/// <summary>
/// Seeded damage to a good input: bit flips, byte changes, cuts, insertions, duplicated spans and
/// four-byte fields set to huge or negative counts, one to four of them per input; every fifth input
/// is random bytes instead. The same seed gives the same inputs, so a failure can be replayed.
/// </summary>
internal sealed class ByteMutator
{
    private static readonly int[] HugeCounts = { int.MaxValue, int.MinValue, -1, 0x7FFFFFF0, 0x10000000, 1 << 24, 65536 };
    private readonly Random _random;
    private readonly byte[] _seed;

    public ByteMutator(byte[] seed, int rngSeed)
    {
        _seed = seed;
        _random = new Random(rngSeed);
    }

    public byte[] Next()
    {
        if (_random.Next(5) == 0)
        {
            var noise = new byte[_random.Next(0, 2 * _seed.Length + 16)];
            _random.NextBytes(noise);
            // Some random buffers keep the real header, so they reach the record parser.
            if (noise.Length > 17 && _random.Next(2) == 0) _seed.AsSpan(0, 17).CopyTo(noise);
            return noise;
        }
        var data = new List<byte>(_seed);
        int steps = 1 + _random.Next(4);
        for (int s = 0; s < steps; s++) Mutate(data);
        return data.ToArray();
    }

    private void Mutate(List<byte> data)
    {
        if (data.Count == 0)
        {
            data.Add((byte)_random.Next(256));
            return;
        }
        int at = _random.Next(data.Count);
        switch (_random.Next(7))
        {
            case 0:
                data[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                data[at] = (byte)_random.Next(256);
                break;
            case 2:
                data.RemoveRange(at, data.Count - at);
                break;
            case 3:
                var inserted = new byte[1 + _random.Next(16)];
                _random.NextBytes(inserted);
                data.InsertRange(at, inserted);
                break;
            case 4:
                int length = Math.Min(1 + _random.Next(64), data.Count - at);
                data.InsertRange(_random.Next(data.Count + 1), data.GetRange(at, length));
                break;
            case 5:
                if (data.Count - at < 4) break;
                int huge = HugeCounts[_random.Next(HugeCounts.Length)];
                for (int i = 0; i < 4; i++) data[at + i] = (byte)(huge >> (8 * i));
                break;
            default:
                data.RemoveRange(at, Math.Min(1 + _random.Next(8), data.Count - at));
                break;
        }
    }
}
