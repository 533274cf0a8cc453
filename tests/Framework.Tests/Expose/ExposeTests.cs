/*
 * Pins down how Expose wraps a value or a type and reaches its operators, members, indexers,
 * methods and constructors at run time. Operands and arguments are passed both wrapped and plain,
 * results are read through Value or As, and failures are checked by exception type and often by
 * message. Looking up types by name depends on which types are loaded, so the names of the fixture
 * types matter as much as their members. The nested classes at the end provide what ordinary types
 * do not: assemblies whose types fail to load and a sequence that records its release.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Framework.Tests.ExposeFixtures;
using ZephrinFramework.Utils;

namespace Framework.Tests.ExposeTests;

public class ExposeTests
{
    private static readonly object NotANumber = new();

    [Fact]
    public void A_wrapper_wraps_once_and_none_is_an_object()
    {
        var wrapped = Expose.FromObject(5);
        // Same compares references: wrapping a wrapper must hand back that very instance, so a
        // wrapper never ends up holding another one here.
        Assert.Same(wrapped, Expose.FromObject(wrapped));
        var none = Expose.FromObject(null);
        Assert.Equal((typeof(object), (object?)null), (none.Type, none.Value));
        Assert.Equal(Expose.InstanceMemberFlags, none.Flag);
        Assert.Equal(Expose.StaticMemberFlags, Expose.FromType(typeof(int))!.Flag);
        Assert.Null(Expose.FromType(null));
        Assert.Equal(("5", "System.Int32"), (wrapped.ToString(), Expose.FromType(typeof(int))!.ToString()));
    }

    /// <summary>
    /// Number rows expect a decimal whatever the operand types are. Equals compares boxed values
    /// with their type, so 2 + 3 answering an int 5 instead of 5m would fail. The last row has no
    /// usable operator and expects a none value, not an exception.
    /// </summary>
    public static TheoryData<string, object?, object?, object?> Sums => new()
    {
        // left value, right value, the answer of + in every operand form
        { "numbers", 2, 3, 5m },
        { "mixed numbers", 2, 0.5, 2.5m },
        { "text and number", "ab", 5, "ab5" },
        { "none and text", null, "x", "x" },
        { "number and object", 2, NotANumber, null },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Addition_falls_back_from_numbers_to_operators_to_texts(string name, object? a, object? b, object? sum)
    {
        Assert.True(Equals(sum, (Expose.FromObject(a) + Expose.FromObject(b)).Value), name + " wrapper + wrapper");
        Assert.True(Equals(sum, (Expose.FromObject(a) + b).Value), name + " wrapper + value");
        // The row with null on the left runs two operand forms, the others run three.
        if (a is not null)
        {
            Assert.True(Equals(sum, (a + Expose.FromObject(b)).Value), name + " value + wrapper");
        }
    }

    [Fact]
    public void Operator_methods_add_and_subtract_what_is_no_number()
    {
        // Money is no number, so the answer has to come from its own operator: 2 + 3 = 5 here, and
        // 2 - 3 = -1 below.
        var sum = Expose.FromObject(new Money(2)) + new Money(3);
        Assert.Equal(5m, sum.As<Money>()!.Amount);
        Assert.Equal(-1m, (Expose.FromObject(new Money(2)) - Expose.FromObject(new Money(3))).As<Money>()!.Amount);
        Assert.Equal(1.5m, (Expose.FromObject(2) - 0.5).Value);
        // A text has no subtraction, so the answer is a wrapper around null and nothing is thrown.
        Assert.Null((Expose.FromObject("a") - 1).Value);
        Assert.True(Expose.FromObject(new Money(3)) > new Money(2));
        Assert.True(Expose.FromObject(new Money(1)) < new Money(2));
    }

    /// <summary>
    /// Pairs of equal size but mostly different types. An int 2 and a double 2.0 are unequal as
    /// boxed objects, so these rows pass only if both sides are compared as numbers.
    /// </summary>
    public static TheoryData<object, object> EqualNumbers => new()
    {
        { 2, 2 },
        { 2, 2.0 },
        { 7L, 7m },
        { (byte)1, 1f },
    };

    [Theory]
    [MemberData(nameof(EqualNumbers))]
    public void Equal_numbers_are_neither_greater_nor_less_in_every_operand_form(object a, object b)
    {
        var wa = Expose.FromObject(a);
        var wb = Expose.FromObject(b);
        // The expected list follows the operators in the order written: >, <, >=, <=, ==, !=. The
        // same six answers are then asked with a plain value on the right and with a plain value
        // on the left.
        Assert.Equal(
            [false, false, true, true, true, false],
            new[] { wa > wb, wa < wb, wa >= wb, wa <= wb, wa == wb, wa != wb });
        Assert.Equal(
            [false, false, true, true, true, false],
            new[] { wa > b, wa < b, wa >= b, wa <= b, wa == b, wa != b });
        Assert.Equal(
            [false, false, true, true, true, false],
            new[] { a > wb, a < wb, a >= wb, a <= wb, a == wb, a != wb });
    }

    [Fact]
    public void Ordering_and_equality_answer_for_values_that_are_no_numbers()
    {
        Assert.True(Expose.FromObject(3) > 2);
        Assert.True(1 < Expose.FromObject(2));
        Assert.True(Expose.FromObject("b") > "a"); // the text's own ordering
        Assert.True(Expose.FromObject("a") > null); // a value is above none
        Assert.False(Expose.FromObject(null) > "a");
        Assert.False(Expose.FromObject("a") > 5); // a text and a number do not order: neither is greater
        Assert.True(Expose.FromObject("a") == "a");
        // The cast makes the right operand a plain null value, not a null wrapper.
        Assert.True(Expose.FromObject(null) == (object?)null);
        // None equals a wrapper made from a type, so equality does not tell the two apart.
        Assert.True(Expose.FromObject(null).Equals(Expose.FromType(typeof(int))));
        Assert.False(Expose.FromObject("a") == "b");
        Assert.Equal(0, Expose.FromObject(null).GetHashCode());
        Assert.Equal(1, Expose.Compare_Impl(1, null));
        Assert.Equal(-1, Expose.Compare_Impl(null, 1));
        // An object that cannot be ordered against a number gives -1, neither an exception nor 0,
        // so a negative result does not prove that the left side is smaller.
        Assert.Equal(-1, Expose.Compare_Impl(NotANumber, 1));
    }

    /// <summary>
    /// A conversion that goes through text has to write and read with the same culture. German text
    /// for 1234.5 is "1234,5"; read with invariant rules, the comma counts as a group separator and
    /// the result is 12345, which the float row would catch.
    /// </summary>
    public static TheoryData<string, object, decimal> Decimals => new()
    {
        { "en-US", 2.5, 2.5m },
        { "de-DE", 2.5, 2.5m }, // a culture with a decimal comma reads the same number
        { "de-DE", 1234.5f, 1234.5m },
        { "en-US", 0.00001, 0.00001m }, // shown as "1E-05"
        { "fr-FR", 1e-7f, 0.0000001m },
        { "en-US", -3L, -3m },
        { "ar-SA", 12, 12m },
    };

    [Theory]
    [MemberData(nameof(Decimals))]
    public void A_number_reads_as_a_decimal_in_every_culture_and_in_exponent_form(string culture, object number, decimal expected)
    {
        var before = CultureInfo.CurrentCulture;
        // The culture belongs to the running thread, so the finally block has to put the old one
        // back even when an assert fails; otherwise later tests on this thread would run under it.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Assert.Equal(expected, Expose.ToDecimal(number));
            Assert.Equal(expected, Expose.ToDecimal(Expose.FromObject(number)));
            Assert.True(Expose.FromObject(number) == expected);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void What_is_no_number_does_not_cast_and_a_fraction_is_no_int()
    {
        Assert.Equal("ab (System.String) can not cast to System.Decimal.", Assert.Throws<InvalidCastException>(() => Expose.ToDecimal("ab")).Message);
        // None has no type of its own, so the message names it as null of System.Object.
        Assert.Equal("null (System.Object) can not cast to System.Int32.", Assert.Throws<InvalidCastException>(() => Expose.ToInt(null)).Message);
        // 2.5 is a number, so it gets past the check that refuses "ab" and fails later with a
        // FormatException; it is not rounded to 2 or 3.
        Assert.Throws<FormatException>(() => Expose.ToInt(2.5));
        Assert.Equal(-12, Expose.ToInt((short)-12));
        // The wrapped sbyte is judged by the value inside. The character '1' does not count as a
        // number, although C# lists char among its integral types.
        Assert.Equal(
            [true, true, true, false, false, false],
            new[] { Expose.IsNumber(1UL), Expose.IsNumber(Expose.FromObject((sbyte)1)), Expose.IsNumber(1m), Expose.IsNumber("1"), Expose.IsNumber(null), Expose.IsNumber('1') });
    }

    [Fact]
    public void Members_are_read_and_written_by_name_public_or_not()
    {
        var sample = new Sample();
        // The wrapper refers to this same Sample, so what is written by name can be checked on the
        // object itself.
        var w = Expose.FromObject(sample);
        Assert.Equal(3, w.Get("Number").Value);
        Assert.Equal("box", w["Name"].Value);
        Assert.Equal(7, w["_hidden"].Value);

        w.Set("Number", Expose.FromObject(5)); // a wrapper is written as its value
        w["Name"] = Expose.FromObject("crate");
        w["_hidden"] = Expose.FromObject(9);
        Assert.Equal((5, "crate", 9), (sample.Number, sample.Name, sample.Hidden));

        var e = Assert.Throws<MissingMemberException>(() => w.Get("Missing"));
        Assert.Contains("Sample.Missing", e.Message, StringComparison.Ordinal);
        // A plain object has no indexer to fall back on, so an unknown name throws; Sample has one
        // that takes a string and accepts the same name.
        Assert.Throws<MissingMemberException>(() => Expose.FromObject(NotANumber).Set("Missing", 1));
        w.Set("Missing", 1); // no member of that name: the indexer takes it as a key
        Assert.Equal(1, sample["Missing"]);
    }

    [Fact]
    public void Indexers_take_their_index_values_and_a_name_falls_back_to_one()
    {
        var sample = new Sample();
        var w = Expose.FromObject(sample);
        Assert.Equal(4, w.Get("apples").Value); // no member of that name: the indexer with the name
        // The cast sends the text to the form that takes an index value. A bare string would be
        // taken as a member name first.
        Assert.Equal(4, w[(object)"apples"].Value);
        // Two integers select the indexer with a row and a column, not the one with a string key.
        Assert.Equal(12, w.Get([1, 2]).Value);
        Assert.Equal(12, w[[1, 2]].Value);
        w.Set("pears", 6);
        w[(object)"plums"] = Expose.FromObject(1);
        Assert.Equal((6, 1), (sample["pears"], sample["plums"]));

        var noIndexer = Assert.Throws<MissingMemberException>(() => Expose.FromObject(NotANumber).Get(5));
        Assert.Contains("Object.Indexer", noIndexer.Message, StringComparison.Ordinal);
        // A single double fits neither the string key nor the pair of integers.
        Assert.Throws<MissingMemberException>(() => Expose.FromObject(sample).Get([1.5]));
        Assert.Throws<MissingMemberException>(() => Expose.FromObject(NotANumber).Set([1], 2));
    }

    [Fact]
    public void Calls_pick_the_method_that_takes_the_arguments()
    {
        var sample = new Sample { Both = x => x + 1 };
        // With 4 the first delegate gives 5 and the second gives 40.
        sample.Both += x => x * 10;
        var w = Expose.FromObject(sample);
        Assert.Equal("hi", w.Call("Greet").Value);
        Assert.Equal("hi you", w.Call("Greet", "you").Value); // not the parameterless one listed first
        // Width falls back to its default of 5, so "ab" gets three dots; with width 2 on the next
        // check there is nothing to pad.
        Assert.Equal("...ab", w.Call("Pad", "ab").Value); // an optional parameter left out
        Assert.Equal("ab", w.Call("Pad", "ab", 2).Value);
        Assert.Equal(8, w.Call("Twice", 4).Value); // a delegate held in a field
        Assert.Equal(40, w.Call("Both", 4).Value); // each delegate runs, the last one answers
        // A wrapper made from a type reaches static methods. Number is still 3 in this sample, so
        // adding 2 gives 5.
        Assert.Equal(5, Expose.FromType(typeof(Sample))!.Call("Sum", sample, 2).Value);
        // Reflection normally wraps an exception from the called method in a
        // TargetInvocationException. Assert.Throws wants the exact type, so the method's own
        // exception has to come through.
        Assert.Equal("inside", Assert.Throws<InvalidOperationException>(() => w.Call("Fail")).Message);
        Assert.Contains("Sample.Nothing", Assert.Throws<MissingMemberException>(() => w.Call("Nothing")).Message, StringComparison.Ordinal);
        Assert.Throws<MissingMemberException>(() => w.Call("Greet", 1)); // no overload takes a number
        Assert.Throws<MissingMemberException>(() => w.Call("Greet", "a", "b")); // nor two texts
    }

    [Fact]
    public void Generic_methods_are_made_with_the_type_arguments_given()
    {
        var w = Expose.FromObject(new Sample());
        Assert.Equal(5, w.Call<int>("Echo", 5).Value);
        // Both Echo methods take one type argument, so the number of call arguments decides
        // between them.
        Assert.Equal("5!", w.Call<int>("Echo", 5, "!").Value);
        Assert.Throws<MissingMemberException>(() => w.Call<int>("Echo", "five")); // made for int, given a text
        // Neither Greet method is generic, so there is nothing to apply the type argument to.
        Assert.Throws<MissingMemberException>(() => w.Call<int>("Greet"));
        // An empty type list still finds the plain method. This form reports the exception thrown
        // inside Fail as a missing member, while Call without a type list lets that exception
        // through.
        Assert.Equal("hi", w.Call(Type.EmptyTypes, "Greet").Value);
        Assert.Throws<MissingMemberException>(() => w.Call(Type.EmptyTypes, "Fail")); // a failing call gives way to the next
    }

    [Fact]
    public void New_finds_a_constructor_for_the_arguments_public_or_not()
    {
        Assert.Equal(3, Expose.FromType(typeof(Sample))!.New().As<Sample>()!.Number);
        // The wrapped 8 is unwrapped before a constructor is chosen, and the one that takes an int
        // is private.
        Assert.Equal(8, Expose.FromType(typeof(Sample))!.New(Expose.FromObject(8)).As<Sample>()!.Number);
        // Point declares no constructor, so New has to give the default value of the struct, with
        // X at 0.
        Assert.Equal(0, Expose.FromType(typeof(Point))!.New().As<Point>().X);
        var list = Expose.FromType(typeof(List<>), typeof(int))!.New();
        Assert.IsType<List<int>>(list.Value);
        list.Call("Add", 4);
        // The wrapper is itself enumerable and yields wrapped elements, hence the unboxing cast on
        // each Value.
        Assert.Equal([4], list.Select(e => (int)e.Value!));

        var e = Assert.Throws<MissingMemberException>(() => Expose.FromType(typeof(Sample))!.New(1, "x"));
        // The message lists the argument types of the failed call, so the reader can see which
        // constructor was looked for.
        Assert.Contains(typeof(Sample).FullName + "..ctor(System.Int32, System.String)", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void As_casts_the_value_or_refuses()
    {
        Assert.Equal(5, Expose.FromObject(5).As<int>());
        Assert.Null(Expose.FromObject(null).As<string>());
        // A refused cast throws, unlike the C# as operator, which would give null.
        Assert.Throws<InvalidCastException>(() => Expose.FromObject("5").As<Sample>());
    }

    [Fact]
    public void A_sequence_yields_wrapped_elements_and_its_enumerator_is_released()
    {
        var sequence = new Counted();
        // Counted implements only the non-generic IEnumerable, whose enumerator type does not
        // promise IDisposable. The wrapper has to find that out at run time, and Released turns
        // true only through Dispose.
        Assert.Equal([1, 2], Expose.FromObject(sequence).Select(e => e.Value));
        Assert.True(sequence.Released);
        // A value that is no sequence yields nothing instead of throwing.
        Assert.Empty(Expose.FromObject(5));
    }

    /// <summary>
    /// The "Sample" row needs that short name to stay unique among the types searched; a second
    /// type called Sample would make it ambiguous, as happens with Twin. That is why the Twin rows
    /// use longer names.
    /// </summary>
    public static TheoryData<string, Type> Names => new()
    {
        { "System.Int32", typeof(int) },
        { typeof(Sample).FullName!, typeof(Sample) },
        { "Sample", typeof(Sample) },
        { typeof(ExposeFixtures.A.Twin).AssemblyQualifiedName!, typeof(ExposeFixtures.A.Twin) },
        { typeof(ExposeFixtures.B.Twin).FullName!, typeof(ExposeFixtures.B.Twin) },
        { "ExposeGlobalFixture", typeof(ExposeGlobalFixture) }, // no namespace: one type, not two
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_type_is_found_by_full_short_or_assembly_qualified_name(string name, Type expected) =>
        Assert.Equal(expected, Expose.GetType(name));

    [Fact]
    public void A_short_name_of_two_types_is_ambiguous_and_an_unknown_one_is_none()
    {
        var e = Assert.Throws<AmbiguousMatchException>(() => Expose.GetType("Twin"));
        Assert.Equal("Type 'Twin' is ambigous. Use full name or assembly qualified name.", e.Message);
        Assert.Null(Expose.GetType("NoSuchTypeAnywhere"));
        // One unknown type argument makes the whole lookup answer null, even though the generic
        // definition exists.
        Assert.Null(Expose.GetType("List`1", "NoSuchTypeAnywhere"));

        // The global type has the same string as short and full name and must not clash with
        // itself. An ambiguous short name is kept with a null value, while the full name still
        // leads to its type.
        var index = Expose.IndexByName([typeof(ExposeGlobalFixture), typeof(ExposeFixtures.A.Twin), typeof(ExposeFixtures.B.Twin)]);
        Assert.Equal(typeof(ExposeGlobalFixture), index["ExposeGlobalFixture"]);
        Assert.Null(index["Twin"]);
        Assert.Equal(typeof(ExposeFixtures.A.Twin), index[typeof(ExposeFixtures.A.Twin).FullName!]);
    }

    /// <summary>
    /// Several types are valid only as an open generic definition followed by its arguments. A
    /// single type stands for itself, unless it is an open definition, which then lacks its
    /// arguments.
    /// </summary>
    public static TheoryData<Type[], string?> TypeLists => new()
    {
        // the types given, and the argument error they raise (null: none)
        { [], "Requires one or more Type objects" },
        { [typeof(List<>)], "Missing generic type parameter" },
        { [typeof(int), typeof(string)], "Missing generic type definition" },
        { [typeof(Dictionary<,>), typeof(string), typeof(int)], null },
        { [typeof(int)], null },
    };

    [Theory]
    [MemberData(nameof(TypeLists))]
    public void A_list_of_types_is_one_type_or_a_generic_definition_and_its_arguments(Type[] types, string? error)
    {
        if (error is null)
        {
            Assert.NotNull(Expose.GetType(types));
            return;
        }

        var e = Assert.Throws<ArgumentException>(() => Expose.GetType(types));
        Assert.Equal("genericTypes", e.ParamName);
        // ArgumentException adds the parameter name to the end of Message, so only the beginning
        // can be compared.
        Assert.StartsWith(error, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Generic_types_are_made_by_name()
    {
        // The number after the backquote is the count of type parameters and is part of the
        // runtime name of a generic type.
        Assert.Equal(typeof(Dictionary<string, int>), Expose.GetType("System.Collections.Generic.Dictionary`2", "System.String", "System.Int32"));
        Assert.Equal(typeof(List<Sample>), Expose.GetType("List`1", "Sample"));
        // A constructed type matches an open generic interface it implements, and below also its
        // own open definition.
        Assert.True(Expose.Is(typeof(List<int>), typeof(IEnumerable<>)));
        Assert.True(Expose.Is(typeof(List<int>), typeof(List<>)));
        Assert.True(Expose.Is(typeof(Sample), typeof(object)));
        // C# converts int to long implicitly, but Is asks about the type hierarchy, where the two
        // are unrelated.
        Assert.False(Expose.Is(typeof(int), typeof(long)));
    }

    [Fact]
    public void Types_that_fail_to_load_are_skipped_and_the_rest_kept()
    {
        var types = Expose.TypesOfAssemblies([new BrokenAssembly(), new UnlistableAssembly(), typeof(Sample).Assembly]);
        // The test assembly does not define int, so int can only come from the partial list that
        // BrokenAssembly attaches to its exception.
        Assert.Contains(typeof(int), types);
        Assert.Contains(typeof(Sample), types);
        Assert.DoesNotContain(null, types);
    }

    /// <summary>An assembly one of whose types is missing a dependency.</summary>
    private sealed class BrokenAssembly : Assembly
    {
        /// <summary>
        /// This exception carries the types that did load, with null in place of each one that did
        /// not. Here int has to be kept and the null dropped.
        /// </summary>
        public override Type[] GetTypes() => throw new ReflectionTypeLoadException([typeof(int), null], [new TypeLoadException("missing")]);
    }

    /// <summary>
    /// Fails with an exception that carries no partial list, so it contributes no types and must
    /// not stop the assemblies after it.
    /// </summary>
    private sealed class UnlistableAssembly : Assembly
    {
        public override Type[] GetTypes() => throw new NotSupportedException();
    }

    private sealed class Counted : IEnumerable
    {
        public bool Released { get; private set; }

        public IEnumerator GetEnumerator() => new Enumerator(this);

        private sealed class Enumerator(Counted owner) : IEnumerator, IDisposable
        {
            private int _at;

            public object Current => _at;

            /// <summary>
            /// Counts before comparing: from 0 it yields 1 and 2, and the third call reaches 3 and
            /// ends the sequence.
            /// </summary>
            public bool MoveNext() => ++_at <= 2;

            public void Reset() => _at = 0;

            public void Dispose() => owner.Released = true;
        }
    }
}
