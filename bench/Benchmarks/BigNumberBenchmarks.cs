/*
 * Compares adding, multiplying and printing through BigNumber with the same operations on
 * BigInteger. Setup builds both pairs of operands from the same decimal text, so the two sides
 * work on equal values. Each category has its own BigInteger baseline, and ratios are read within
 * a category.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using ZephrinFramework.Core;

namespace Benchmarks;

/// <summary><see cref="BigNumber"/> against bare <see cref="BigInteger"/>; display text is cached per value.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BigNumberBenchmarks
{
    private BigInteger a;
    private BigInteger b;
    private BigNumber numberA;
    private BigNumber numberB;

    [GlobalSetup]
    public void Setup()
    {
        // A 24-digit operand does not fit in 64 bits, while the 15-digit one below does.
        a = BigInteger.Parse("123456789012345678901234", CultureInfo.InvariantCulture);
        b = BigInteger.Parse("987654321098765", CultureInfo.InvariantCulture);
        numberA = new BigNumber(a.ToString(CultureInfo.InvariantCulture));
        numberB = new BigNumber(b.ToString(CultureInfo.InvariantCulture));
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("add")]
    public BigInteger BigInteger_Add() => a + b;

    [Benchmark]
    [BenchmarkCategory("add")]
    public BigNumber BigNumber_Add() => numberA + numberB;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("multiply")]
    public BigInteger BigInteger_Multiply() => a * b;

    /// <summary>
    /// The right operand is the plain BigInteger, so this measures the mixed operator and not a
    /// product of two BigNumbers.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("multiply")]
    public BigNumber BigNumber_Multiply() => numberA * b;

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("print")]
    public string BigInteger_ToString() => a.ToString(CultureInfo.InvariantCulture);

    [Benchmark]
    [BenchmarkCategory("print")]
    public string BigNumber_PrettyString() => numberA.ToString();
}
