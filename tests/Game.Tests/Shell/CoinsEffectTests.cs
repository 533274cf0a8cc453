/*
 * These tests play the coin effect on a small canvas built by hand and measure when and where the
 * coins land. Build wires the effect, its trigger and a landing counter together; raising the
 * static play event, or calling the trigger directly, then starts a burst. Time passes only
 * through the harness, so landings can be compared with sums of the configured delays, give or
 * take a few frames.
 */
using System.Numerics;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Engine.UI;
using GAME.Effects.CollectCoinsEffect;

namespace Game.Tests.Shell;

public class CoinsEffectTests
{
    /// <summary>
    /// Holds the parts of the built scene that the tests touch. Build sets every field, so the
    /// null! defaults are not seen by a test.
    /// </summary>
    private sealed class Stage
    {
        public CollectCoinsEffectSystem Effect = null!;
        public CollectCoinsEffectTestSystem Trigger = null!;
        public RectTransform Zone = null!;
        public SceneObject Layer = null!;
        public CoinCounter Landed = null!;
    }

    /// <summary>
    /// The zone and the target are the layer's first two children and the coins are added to the
    /// same layer. A coin therefore sits at child index 2 or later, and ChildCount - 2 is the
    /// number of coins in the air. The counter is on an object outside the layer so that it does
    /// not disturb this count.
    /// </summary>
    private static Stage Build(CollectCoinsEffectSettings settings, int coins = 10)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var layer = new SceneObject("Coins", canvas);
        layer.AddComponent<RectTransform>().SetStretch();
        var zone = new SceneObject("Zone", layer).AddComponent<RectTransform>();
        zone.SetPoint(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var target = new SceneObject("Target", layer).AddComponent<RectTransform>();
        target.SetPoint(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(50f, 50f));
        var effect = layer.AddComponent<CollectCoinsEffectSystem>();
        effect.coinTemplate = CoinPrefab.Build();
        effect.coinsParent = layer.GetComponent<RectTransform>();
        effect.settings = settings;
        var trigger = layer.AddComponent<CollectCoinsEffectTestSystem>();
        trigger.spawnZone = zone;
        trigger.coinsCount = coins;
        trigger.destination = target.Transform;
        return new Stage { Effect = effect, Trigger = trigger, Zone = zone, Layer = layer, Landed = new SceneObject("Counter").AddComponent<CoinCounter>() };
    }

    private static CollectCoinsEffectSettings Timings(float scaleDown = 0.2f) => new()
    {
        coinMoveTime = 0.6f,
        coinScaleUpTime = 0.2f,
        coinScaleDownTime = scaleDown,
        coinSpawnDelay = 0.05f,
        coinBeforeMoveDelay = 0.2f,
    };

    /// <summary>Seconds from the start at which each coin landed, to the frame.</summary>
    private static List<float> Arrivals(EngineHarness h, Stage stage, float seconds)
    {
        // The clock starts at this call and not at the burst, so call it right after raising the
        // event. Coins that landed earlier would all be noted at the first frame.
        var times = new List<float>();
        float t = 0f;
        int seen = 0;
        while (t < seconds)
        {
            h.Step();
            t += EngineHarness.DefaultDt;
            // Adds one entry per coin, so coins that land in the same frame get the same time.
            for (; seen < stage.Landed.count; seen++) times.Add(t);
        }
        return times;
    }

    [Fact]
    public void Ten_coins_land_one_after_another_from_the_wait_and_the_flight_on()
    {
        using var h = EngineHarness.Create();
        var stage = Build(Timings());
        CollectCoinsEffectEvents.RaisePlayEffectStar();
        Assert.Equal(1, stage.Layer.ChildCount - 2); // the first coin comes at once
        var times = Arrivals(h, stage, 2f);
        Assert.Equal(10, times.Count);
        // coin k lands 0.2 + 0.6 s after it appears at k × 0.05 s; a tween starts a frame after it is made
        Assert.InRange(times[0], 0.8f - 0.01f, 0.8f + 3 * EngineHarness.DefaultDt);
        // The last coin has k = 9: 0.45 + 0.2 + 0.6 = 1.25 s.
        Assert.InRange(times[9], 1.25f - 0.01f, 1.25f + 3 * EngineHarness.DefaultDt);
        // One more frame lets the last landed coin leave the layer before the children are
        // counted.
        h.Step();
        Assert.Equal(2, stage.Layer.ChildCount); // zone and target: every coin is gone
    }

    [Fact]
    public void Two_bursts_interleave_and_every_coin_reports_itself()
    {
        using var h = EngineHarness.Create();
        var stage = Build(Timings());
        CollectCoinsEffectEvents.RaisePlayEffectStar();
        h.StepSeconds(0.2f);
        CollectCoinsEffectEvents.RaisePlayEffectStar();
        var times = Arrivals(h, stage, 2.5f);
        Assert.Equal(20, times.Count);
        // timed from the second burst: while the first one's last six coins land, its own first ones land too
        Assert.True(times.Count(t => t > 0.79f && t < 1.05f + 3 * EngineHarness.DefaultDt) > 6);
        Assert.InRange(times[^1], 1.25f - 0.01f, 1.25f + 3 * EngineHarness.DefaultDt);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_coins_asked_for_make_no_coin_and_no_landing(int count)
    {
        using var h = EngineHarness.Create();
        var stage = Build(Timings(), count);
        // Calls the trigger directly with a count of zero or less, which must end quietly with
        // just the zone and the target in the layer.
        stage.Trigger.PlayEffect();
        h.StepSeconds(1.5f);
        Assert.Equal(0, stage.Landed.count);
        Assert.Equal(2, stage.Layer.ChildCount);
    }

    [Fact]
    public void A_shrink_longer_than_the_flight_starts_before_it_and_ends_with_it()
    {
        using var h = EngineHarness.Create();
        // The flight runs from 0.2 to 0.8 s. A shrink of 0.7 s that ends with it has to begin at
        // 0.1 s, while the coin is still growing.
        var stage = Build(Timings(scaleDown: 0.7f), coins: 1);
        CollectCoinsEffectEvents.RaisePlayEffectStar();
        var coin = stage.Layer.GetChild(2);
        h.StepSeconds(0.15f);
        float grown = coin.Transform.LocalScale.X;
        h.StepSeconds(0.1f); // shrinking since 0.1 s, flying since 0.2 s
        Assert.True(coin.Transform.LocalScale.X < grown);
        // Now at 0.75 s, just before the landing: the coin is nearly shrunk away but has not been
        // counted. The next 0.1 s passes 0.8 s and counts it.
        h.StepSeconds(0.5f);
        Assert.Equal(0, stage.Landed.count);
        Assert.InRange(coin.Transform.LocalScale.X, 0f, 0.3f);
        h.StepSeconds(0.1f);
        Assert.Equal(1, stage.Landed.count);
    }

    [Fact]
    public void Coins_spawn_inside_the_area_and_fly_to_the_target()
    {
        using var h = EngineHarness.Create();
        var stage = Build(Timings(), coins: 1);
        var area = stage.Zone.WorldRect;
        // The point is random, so one sample would prove little.
        for (int i = 0; i < 50; i++)
        {
            var p = CollectCoinsEffectSystem.RandomPointFromZone(stage.Zone);
            Assert.InRange(p.X, area.XMin, area.XMax);
            Assert.InRange(p.Y, area.YMin, area.YMax);
        }
        var target = stage.Trigger.destination!.Position;
        CollectCoinsEffectEvents.RaisePlayEffectStar();
        var coin = stage.Layer.GetChild(2);
        float start = Vector3.Distance(coin.Transform.Position, target);
        Assert.InRange(coin.Transform.Position.X, area.XMin, area.XMax);
        // After the 0.2 s wait this is 0.58 s into a flight of 0.6 s, so less than a fifth of the
        // way may be left.
        h.StepSeconds(0.78f);
        Assert.True(Vector3.Distance(coin.Transform.Position, target) < start * 0.2f);
    }

    [Fact]
    public void A_disabled_effect_plays_nothing()
    {
        using var h = EngineHarness.Create();
        var stage = Build(Timings());
        stage.Effect.Enabled = false;
        // Disabling the effect must take its listener off the static event. Raising the event with
        // no listener is then harmless and no coin lands.
        Assert.False(CollectCoinsEffectEvents.HasPlayEffectListeners);
        CollectCoinsEffectEvents.RaisePlayEffectStar();
        h.StepSeconds(1.5f);
        Assert.Equal(0, stage.Landed.count);
    }
}
