/*
 * Follows the state of a ProgressModule between memory and its record store: created on first
 * read, kept, saved, and read back by another module. Make joins a module to a TestRecordStore
 * through SetUp, and the tests then judge by the store's counters and raw records. Each test
 * starts an EngineHarness before it makes scene objects.
 */
using Engine;
using Engine.Testing;

namespace Framework.Tests.Core.Modules;

public class StatefulModuleTests
{
    [Fact]
    public void The_first_read_stores_the_default_state_and_later_reads_do_not_touch_the_store()
    {
        using var h = EngineHarness.Create();
        var (module, store) = Make();

        var state = module.State;
        Assert.Equal((1, "start"), (state.level, state.name));
        Assert.Equal(1, store.Writes);
        Assert.True(store.Records.ContainsKey(nameof(Progress)));

        // Both counters are taken after the first read, so any further store access by the second
        // read would show as a difference.
        var touched = (store.Reads, store.Writes);
        Assert.Same(state, module.State);
        Assert.Equal(touched, (store.Reads, store.Writes));
    }

    [Fact]
    public void A_saved_state_comes_back_in_a_new_module()
    {
        using var h = EngineHarness.Create();
        var (module, store) = Make();
        module.State.level = 5;
        module.State.name = "five";
        module.SaveState();

        // The second module gets the same store, so level 5 can reach it only through the saved
        // record.
        var (again, _) = Make(store);

        Assert.Equal((5, "five"), (again.State.level, again.State.name));
    }

    [Fact]
    public void An_unreadable_record_gives_the_default_state_and_stays_stored_until_saved()
    {
        using var h = EngineHarness.Create();
        var store = new TestRecordStore();
        store.Records[nameof(Progress)] = "{ not json";
        var (module, _) = Make(store);

        Assert.Equal(1, module.State.level);
        // Falling back to level 1 must not overwrite the broken text; only the explicit SaveState
        // below replaces it.
        Assert.Equal("{ not json", store.Records[nameof(Progress)]);

        module.SaveState();
        Assert.Contains("\"level\":1", store.Records[nameof(Progress)]);
    }

    private static (ProgressModule Module, TestRecordStore Store) Make(TestRecordStore? store = null)
    {
        store ??= new TestRecordStore();
        var module = new SceneObject("Progress").AddComponent<ProgressModule>();
        module.SetUp(new FakeApp { Serializator = store });
        return (module, store);
    }
}
