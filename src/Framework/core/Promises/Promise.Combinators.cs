namespace ZephrinFramework.Core;

// Race and All. Each call keeps one small record whose two callbacks are shared by every input.
public sealed partial class Promise
{
    /// <summary>Settles like the first input to settle; an empty list gives a promise that never settles.</summary>
    public static IPromise Race(params IPromise[] promises) => Race((IEnumerable<IPromise>)promises);

    public static IPromise Race(IEnumerable<IPromise> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var race = new RaceRecord(Create());
        foreach (var promise in promises)
        {
            promise.Then(race.Success).Catch(race.Fail);
        }

        return race.Result;
    }

    /// <summary>Settles like the first input to settle; the winner's value is dropped.</summary>
    public static IPromise Race<T>(params IPromise<T>[] promises) => Race((IEnumerable<IPromise<T>>)promises);

    public static IPromise Race<T>(IEnumerable<IPromise<T>> promises)
    {
        ArgumentNullException.ThrowIfNull(promises);
        var race = new RaceRecord<T>(Create());
        foreach (var promise in promises)
        {
            promise.Then(race.Success).Catch(race.Fail);
        }

        return race.Result;
    }

    /// <summary>Resolves when every input has succeeded; fails with the first failure.</summary>
    public static IPromise All(params IPromise[] promises) => All((IEnumerable<IPromise>)promises, null);

    /// <summary>
    /// Resolves when every input has succeeded and fails with the first failure. <paramref name="progress"/>
    /// receives the fraction of inputs that succeeded, also after a failure.
    /// </summary>
    public static IPromise All(IEnumerable<IPromise> promises, Action<float>? progress = null)
    {
        var inputs = Once(promises);
        if (inputs.Count == 0)
        {
            return Resolved();
        }

        var all = new AllRecord(inputs.Count, progress, Create());
        foreach (var promise in inputs)
        {
            promise.Then(all.Success).Catch(all.Fail);
        }

        return all.Result;
    }

    public static IPromise All<T>(params IPromise<T>[] promises) => All((IEnumerable<IPromise<T>>)promises, null);

    /// <summary>As <see cref="All(IEnumerable{IPromise}, Action{float})"/>; the values are dropped.</summary>
    public static IPromise All<T>(IEnumerable<IPromise<T>> promises, Action<float>? progress = null)
    {
        var inputs = Once(promises);
        if (inputs.Count == 0)
        {
            return Resolved();
        }

        var all = new AllRecord(inputs.Count, progress, Create());
        var success = all.SuccessOf<T>();
        foreach (var promise in inputs)
        {
            promise.Then(success).Catch(all.Fail);
        }

        return all.Result;
    }

    // Counting and registering walk the inputs twice. A lazy sequence (say, modules.Select(m => m.Init()))
    // would start its work twice, so anything that is not already a collection is walked once into a list.
    private static IReadOnlyCollection<TItem> Once<TItem>(IEnumerable<TItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return items as IReadOnlyCollection<TItem> ?? [.. items];
    }

    private sealed class RaceRecord
    {
        public readonly Promise Result;
        public readonly Action Success;
        public readonly Action<Exception> Fail;

        public RaceRecord(Promise result)
        {
            Result = result;
            Success = () =>
            {
                if (Result.CurrentState == PromiseState.Pending)
                {
                    Result.Resolve();
                }
            };
            Fail = e =>
            {
                if (Result.CurrentState == PromiseState.Pending)
                {
                    Result.Reject(e, false);
                }
            };
        }
    }

    private sealed class RaceRecord<T>
    {
        public readonly Promise Result;
        public readonly Action<T> Success;
        public readonly Action<Exception> Fail;

        public RaceRecord(Promise result)
        {
            Result = result;
            Success = _ =>
            {
                if (Result.CurrentState == PromiseState.Pending)
                {
                    Result.Resolve();
                }
            };
            Fail = e =>
            {
                if (Result.CurrentState == PromiseState.Pending)
                {
                    Result.Reject(e, false);
                }
            };
        }
    }

    private sealed class AllRecord
    {
        public readonly Promise Result;
        public readonly Action Success;
        public readonly Action<Exception> Fail;
        private readonly Action<float>? _progress;
        private readonly int _total;
        private int _current;

        public AllRecord(int total, Action<float>? progress, Promise result)
        {
            this._total = total;
            this._progress = progress;
            Result = result;
            Success = OnSuccess;
            Fail = e =>
            {
                if (Result.CurrentState == PromiseState.Pending)
                {
                    Result.Reject(e, false);
                }
            };
        }

        public Action<T> SuccessOf<T>() => _ => OnSuccess();

        private void OnSuccess()
        {
            _current++;

            // Unguarded: if the progress callback throws, the completion test below is skipped.
            _progress?.Invoke(_current / (float)_total);
            if (_current >= _total && Result.CurrentState == PromiseState.Pending)
            {
                Result.Resolve();
            }
        }
    }
}
