/*
 * Supplies the small types whose members the reflection tests reach by name: overloads, an
 * optional parameter, generic methods, delegates in fields, two indexers, private state and
 * operators. The tests compare exact values, so the starting numbers and texts here are part of
 * their expectations. The two Twin classes differ only in namespace, which makes their short name
 * ambiguous while their full names stay distinct.
 */
namespace Framework.Tests.ExposeFixtures
{
    internal sealed class Money(decimal amount)
    {
        public decimal Amount { get; } = amount;

        public static Money operator +(Money a, Money b) => new(a.Amount + b.Amount);

        public static Money operator -(Money a, Money b) => new(a.Amount - b.Amount);

        public static bool operator >(Money a, Money b) => a.Amount > b.Amount;

        public static bool operator <(Money a, Money b) => a.Amount < b.Amount;

        public override string ToString() => Amount + " coins";
    }

    internal class Sample
    {
        public int Number = 3;
        public Func<int, int>? Twice = x => x * 2;
        public Func<int, int>? Both;

        private readonly Dictionary<string, int> _items = new() { ["apples"] = 4 };
        private int _hidden = 7;

        public Sample()
        {
        }

        /// <summary>
        /// Private, so constructing from a number by reflection works only if non-public
        /// constructors are searched too.
        /// </summary>
        private Sample(int number) => Number = number;

        public string Name { get; set; } = "box";

        public int Hidden => _hidden;

        public int this[string key]
        {
            get => _items[key];
            set => _items[key] = value;
        }

        /// <summary>
        /// Row 1 and column 2 give 1 * 10 + 2 = 12.
        /// </summary>
        public int this[int row, int column] => (row * 10) + column;

        public static int Sum(Sample sample, int add) => sample.Number + add;

        public string Greet() => "hi";

        public string Greet(string who) => "hi " + who;

        public string Pad(string text, int width = 5) => text.PadLeft(width, '.');

        public T Echo<T>(T value) => value;

        public string Echo<T>(T value, string suffix) => value + suffix;

        public void Fail() => throw new InvalidOperationException("inside");
    }

    internal struct Point
    {
        public int X { get; init; }
    }
}

namespace Framework.Tests.ExposeFixtures.A
{
    internal sealed class Twin
    {
    }
}

namespace Framework.Tests.ExposeFixtures.B
{
    internal sealed class Twin
    {
    }
}
