using System.Security.Cryptography;
using System.Text;
using Backend.Security;

namespace Backend.Functions;

/// <summary>
/// The lotteries' chance. Instant prizes and slot outcomes come from one generator (seeded for tests, else
/// random), used under a lock since calls of different players run at once. The daily numbers of a raffle are
/// the same for every player and cannot be foreseen before its draw: they come from an HMAC of the raffle's
/// number under a key derived from the server's cipher settings (a random key per start without them).
/// </summary>
public sealed class LotteryDraws
{
    private readonly Random _random;
    private readonly byte[] _dailyKey;
    private readonly Lock _gate = new();

    public LotteryDraws(int? seed, LinkCipherKey? cipher)
    {
        _random = seed is { } fixedSeed ? new Random(fixedSeed) : new Random(RandomNumberGenerator.GetInt32(int.MaxValue));
        _dailyKey = cipher is null
            ? RandomNumberGenerator.GetBytes(32)
            : SHA256.HashData(Encoding.UTF8.GetBytes("daily-lottery\n" + cipher.Password + "\n" + Convert.ToBase64String(cipher.Salt)));
    }

    /// <summary>A whole number from 0 up to (not including) <paramref name="max"/>.</summary>
    public int Next(int max)
    {
        lock (_gate)
        {
            return _random.Next(max);
        }
    }

    /// <summary>The raffle's numbers: <paramref name="count"/> different ones from 1 to <paramref name="total"/>, in drawing order.</summary>
    public int[] DailyNumbers(long raffleId, int count, int total)
    {
        var pool = new List<int>(total);
        for (int i = 1; i <= total; i++) pool.Add(i);
        var drawn = new int[Math.Min(count, total)];
        var block = 0;
        var bytes = Array.Empty<byte>();
        var used = 0;
        for (int i = 0; i < drawn.Length; i++)
        {
            // four bytes of the HMAC stream per number: a bias of at most total / 2^32
            if (used + 4 > bytes.Length)
            {
                bytes = HMACSHA256.HashData(_dailyKey, Encoding.UTF8.GetBytes(raffleId + ":" + block++));
                used = 0;
            }

            var value = BitConverter.ToUInt32(bytes, used);
            used += 4;
            int index = (int)(value % (uint)pool.Count);
            drawn[i] = pool[index];
            pool.RemoveAt(index);
        }

        return drawn;
    }
}
