/*
 * Exercises sprite loading, sprites made in code, draw-order collection, sliced drawing and
 * particle bursts against a running engine harness. The constructor writes small image files
 * beneath the harness's data directory and then points Resources.Root there, so the loading test
 * can ask for paths such as "Emojis/cat". xUnit builds a new instance for each test and calls
 * Dispose afterwards, which gives each test its own harness and files. The collecting tests pass
 * the same list twice, so they also check that its old contents are replaced.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class SpriteTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();
    private readonly string _root;

    public SpriteTests()
    {
        _root = Path.Combine(_h.DataDir, "res");
        Directory.CreateDirectory(Path.Combine(_root, "Emojis"));
        File.WriteAllBytes(Path.Combine(_root, "Emojis", "cat.png"), PngHeader(256, 192));
        File.WriteAllBytes(Path.Combine(_root, "Emojis", "dog.png"), PngHeader(128, 128));
        // Has the .png extension but not the signature, so a load has to judge it by content.
        File.WriteAllText(Path.Combine(_root, "Emojis", "fake.png"), "GIF89a, not a png at all");
        Resources.Root = _root;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Lays out 33 bytes: 8 of signature, 4 of chunk length, 4 of chunk type, 13 of IHDR data and 4
    /// of checksum. The checksum stays zero and no pixel data follows, so the result suits only
    /// code that reads the size from the header.
    /// </summary>
    private static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(b, 0);
        // The IHDR data is 13 bytes long: two 4-byte sizes plus five single bytes. PNG stores
        // integers big-endian.
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        b[24] = 8; // bit depth
        b[25] = 6; // RGBA
        return b;
    }

    [Fact]
    public void SpritesAreSharedPerPathSoIdentityComparesEmojis()
    {
        Sprite? cat = Resources.Load<Sprite>("Emojis/cat");
        Assert.NotNull(cat);
        Assert.Same(cat, Resources.Load<Sprite>("Emojis/cat"));
        Assert.NotSame(cat, Resources.Load<Sprite>("Emojis/dog"));
        Assert.Equal((256, 192), (cat!.Width, cat.Height));
        // 256 pixels become 2.56 units, so the default is 100 pixels per unit.
        Assert.Equal(new Vector2(2.56f, 1.92f), cat.Size);
        Assert.Equal("Emojis/cat", cat.Path);
        Assert.Equal(Path.Combine(_root, "Emojis", "cat.png"), cat.FilePath);
        // LoadAll skips the unreadable fake.png and returns the others in name order.
        Assert.Equal(["cat", "dog"], Resources.LoadAll<Sprite>("Emojis").Select(s => s.Name));

        Assert.Null(Resources.Load<Sprite>("Emojis/fake"));
        Assert.NotEmpty(_h.Logs(LogLevel.Error));
        // Assert.All passes on an empty list, which is why NotEmpty has to come first.
        Assert.All(_h.Logs(LogLevel.Error), line => Assert.Contains("fake.png", line));
    }

    [Fact]
    public void SpritesMadeInCodeCheckTheirPixels()
    {
        var white = Sprite.Create("white", 4, 4, pixelsPerUnit: 4);
        // 4 pixels at 4 pixels per unit make exactly one unit.
        Assert.Equal(Vector2.One, white.Size);
        Assert.Null(white.Pixels);
        // 2 × 2 pixels at four bytes each need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => Sprite.Create("bad", 2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create("empty", 0, 2));
    }

    [Fact]
    public void VisibleRenderersComeInDrawOrder()
    {
        Sprite sprite = Sprite.Create("s", 2, 2);
        // A null argument falls back to the shared sprite, so a renderer without one must be
        // cleared after Make returns, as "empty" is.
        SpriteRenderer Make(string name, int order, float z, Sprite? s = null)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(0, 0, z);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = s ?? sprite;
            r.SortingOrder = order;
            return r;
        }
        Make("front", 5, 0f);
        Make("near", 0, -1f);
        Make("far", 0, 3f);
        // The two middles tie on order and depth; their creation order decides.
        Make("middle-a", 0, 1f);
        Make("middle-b", 0, 1f);
        Make("back", -2, -5f);
        // From here on each object has one reason to be left out: inactive, disabled, no sprite,
        // inactive parent, or being a template.
        Make("hidden", 0, 0f).Object.SetActive(false);
        Make("switched-off", 0, 0f).Enabled = false;
        Make("empty", 0, 0f).Sprite = null;
        var parent = new SceneObject("parent");
        Make("child", 1, 0f).Object.SetParent(parent);
        parent.SetActive(false);
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<SpriteRenderer>().Sprite = sprite;

        var visible = new List<SpriteRenderer>();
        SpriteRenderer.CollectVisible(visible);
        // Lower SortingOrder comes first, then larger z. "back" leads through its order of -2
        // although its z of -5 is the nearest.
        Assert.Equal(["back", "far", "middle-a", "middle-b", "near", "front"], visible.Select(r => r.Object.Name));

        parent.SetActive(true);
        SpriteRenderer.CollectVisible(visible);
        // Six from before plus the child; entries left over from the first call would make it 13.
        // The child's order of 1 puts it between "near" at 0 and "front" at 5.
        Assert.Equal(7, visible.Count);
        Assert.Equal("child", visible[5].Object.Name);
    }

    [Fact]
    public void SlicedRenderersDrawAtTheirSetSizeAndCopiesKeepTheSharedSprite()
    {
        Sprite sprite = Sprite.Create("line", 10, 40, border: new Vector4(2, 2, 2, 2));
        var template = SceneObject.CreateTemplate("hint");
        var r = template.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = new Color(1, 0.5f, 0.5f);
        r.SortingOrder = 3;
        r.FlipX = true;
        // Before slicing is on, the drawn size comes from the sprite: 10 × 40 pixels give 0.1 ×
        // 0.4 units.
        Assert.Equal(new Vector2(0.1f, 0.4f), r.DrawnSize);
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(0.32f, 4.5f);
        Assert.Equal(new Vector2(0.32f, 4.5f), r.DrawnSize);

        SpriteRenderer copy = Objects.Instantiate(template).GetComponent<SpriteRenderer>()!;
        Assert.Same(sprite, copy.Sprite);
        Assert.Equal((new Color(1, 0.5f, 0.5f), 3, true, SpriteDrawMode.Sliced, new Vector2(0.32f, 4.5f)),
            (copy.Color, copy.SortingOrder, copy.FlipX, copy.DrawMode, copy.Size));
        Assert.True(copy.IsVisible);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void ABurstPlaysWhenEnabledFallsFadesAndEnds()
    {
        var fx = SceneObject.CreateTemplate("fireworks");
        fx.Transform.Position = new Vector3(1, 2, 0);
        var burst = fx.AddComponent<ParticleBurst>();
        burst.Count = 12;
        burst.Lifetime = 1f;
        // With no speed of their own, particles move through gravity alone, so X must stay at the
        // object's 1.
        burst.Speed = 0f;
        burst.Gravity = 4f;
        burst.StartScale = 1f;
        burst.EndScale = 0f;
        burst.StartColor = Color.White;
        burst.EndColor = Color.Red.WithAlpha(0f);
        Assert.False(burst.IsPlaying); // templates never play

        ParticleBurst copy = Objects.Instantiate(fx).GetComponent<ParticleBurst>()!;
        Assert.True(copy.IsPlaying);
        Assert.Equal(12, copy.Particles.Length);
        var playing = new List<ParticleBurst>();
        ParticleBurst.CollectPlaying(playing);
        Assert.Same(copy, Assert.Single(playing));

        // Two steps reach 0.5 s of a 1 s life, so scale and colour sit halfway between their start
        // and end values.
        _h.Step(2, 0.25f);
        Particle p = copy.Particles[0];
        Assert.Equal(0.5f, p.Scale, 4);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), p.Color);
        Assert.True(p.Position.Y < 2f); // gravity pulls towards world −y
        Assert.Equal(1f, p.Position.X, 4);

        _h.Step(2, 0.25f);
        Assert.False(copy.IsPlaying);
        ParticleBurst.CollectPlaying(playing);
        Assert.Empty(playing);
    }
}
