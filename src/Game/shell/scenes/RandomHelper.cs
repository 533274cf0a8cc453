using System.Numerics;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// Random numbers, weighted picks and shuffles over the engine's generator. Integer ranges exclude the upper
/// bound, float ranges include both. One per process, owned by the global masters.
/// </summary>
public sealed class RandomHelper
{
    public int Random(int count) => Rng.Range(0, count);

    public int Random(int min, int max) => Rng.Range(min, max);

    public float Random(float min, float max) => Rng.Range(min, max);

    /// <summary>True when a uniform draw from [0, 1] is at most <paramref name="chance"/>.</summary>
    public bool Random(float chance) => Rng.Range(0f, 1f) <= chance;

    /// <summary>A weighted index: the first whose running sum reaches a draw from [0, sum]; -1 for no weights.</summary>
    public int Random(float[] weights)
    {
        if (weights.Length == 0) return -1;
        float sum = 0f;
        for (int i = 0; i < weights.Length; i++) sum += weights[i];
        return Pick(weights, Rng.Range(0f, sum));
    }

    internal static int Pick(float[] weights, float draw)
    {
        float running = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            running += weights[i];
            if (draw <= running) return i;
        }
        return -1; // float error at the upper end
    }

    public T? Random<T>(T[] array, float[] weights)
    {
        if (array.Length == 0) return default;
        if (array.Length != weights.Length)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Utils:random(list, weights):list.count != weights.count!!! list.count = {0}, weights.count = {1}",
                array.Length, weights.Length));
            return default;
        }
        int index = Random(weights);
        return index < 0 ? default : array[index];
    }

    /// <summary>
    /// A uniform point of a UI rectangle in world space, from its corners (bottom-left, top-left, top-right,
    /// bottom-right): x between the bottom corners, y between the left corners, z their mean.
    /// </summary>
    public Vector3 RandomPointFromZone(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float x = Rng.Range(corners[0].X, corners[3].X);
        float y = Rng.Range(corners[0].Y, corners[1].Y);
        return new Vector3(x, y, (corners[0].Z + corners[3].Z) * 0.5f);
    }

    /// <summary>The array must not be empty.</summary>
    public T RandomElement<T>(T[] elements) => elements[Random(0, elements.Length)];

    /// <summary>
    /// Shuffles in place and returns the same list. A list of two or more distinct elements never keeps its
    /// first element first (the board modes rely on it: a shuffled row never starts as the answer row does).
    /// </summary>
    public List<T> RandomList<T>(List<T> list)
    {
        int count = list.Count;
        if (count == 0) return list;
        T first = list[0];
        for (int i = 0; i < count; i++)
        {
            int j = Random(i, count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        if (EqualityComparer<T>.Default.Equals(list[0], first)) (list[0], list[count - 1]) = (list[count - 1], list[0]);
        return list;
    }
}
