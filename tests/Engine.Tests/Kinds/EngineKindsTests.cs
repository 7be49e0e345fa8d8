/*
 * Checks small engine services one at a time, from the clipboard and random numbers to animation
 * clips, content bundles and materials. The test runner builds a new instance of the class for
 * each case, so each case works on its own engine in _engine, which Dispose shuts down. Where time
 * matters, it moves only through Host.Step with the seconds passed in, so the expected counts can
 * be worked out by hand. Two tests start a second engine inside the first to show that state
 * reached through static members belongs to a loop.
 */
using System.Globalization;
using System.IO.Compression;
using GameHost.Engine.Animation;
using GameHost.Engine.Rendering;

namespace GameHost.Engine.Tests.Kinds;

public sealed class EngineKindsTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheClipboardKeptInMemoryBelongsToItsLoop()
    {
        GuiSupport.copyBuffer = "first";

        // The inner engine has its own clipboard, so "first" must not show through. The outer loop
        // then gets a frame before its text is read back.
        using (TestEngine.Start()) Assert.Equal("", GuiSupport.copyBuffer);
        _engine.Host.Step(0.016f);

        Assert.Equal("first", GuiSupport.copyBuffer);
    }

    [Fact]
    public void TheRenderSettingsAndTheRandomGeneratorBelongToTheirLoop()
    {
        RenderPipeline.renderScale = 0.5f;
        RandomValues.Seed(7);
        var first = RandomValues.value;

        using (TestEngine.Start())
        {
            Assert.Equal(1f, RenderPipeline.renderScale);
            RandomValues.Seed(99);
        }
        _engine.Host.Step(0.016f);
        // Seeding with 7 again restarts the sequence, so the next value must equal the one drawn
        // before the inner engine ran.
        RandomValues.Seed(7);

        Assert.Equal(0.5f, RenderPipeline.renderScale);
        Assert.Equal(first, RandomValues.value);
    }

    /// <summary>
    /// A three-digit form doubles each digit, so F00 means FF0000. Eight digits end in alpha: 0x80
    /// is 128, and 128 / 255 = 0.5019608. Five digits and letters outside the hex range are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("#F00", true, 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", true, 0f, 1f, 0f, 0.5019608f)]
    [InlineData("#336699", true, 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData("magenta", true, 1f, 0f, 1f, 1f)]
    [InlineData("#12345", false, 0f, 0f, 0f, 0f)]
    [InlineData("#GGGGGG", false, 0f, 0f, 0f, 0f)]
    [InlineData("", false, 0f, 0f, 0f, 0f)]
    public void ColourTextParses(string text, bool ok, float r, float g, float b, float a)
    {
        Assert.Equal(ok, ColorText.TryParse(text, out var color));
        // The zeros in the failing rows are never compared, because a refused text ends the test
        // here.
        if (!ok) return;
        Assert.Equal(r, color.r, 5);
        Assert.Equal(g, color.g, 5);
        Assert.Equal(b, color.b, 5);
        Assert.Equal(a, color.a, 5);
    }

    [Fact]
    public void ColourTextWritesHexThatParsesBack()
    {
        var color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        // Each channel is scaled by 255 and written as two digits: 0.2 gives 51 or 33, and 0.8
        // gives 204 or CC. The text has no leading "#", so the next line adds one before parsing.
        Assert.Equal("336699CC", ColorText.ToHexRgba(color));
        Assert.True(ColorText.TryParse("#" + ColorText.ToHexRgb(color), out var back));
        Assert.Equal(0.4f, back.g, 5);
    }

    /// <summary>
    /// For Chinese the region decides between the two scripts, and a language without a match gives
    /// Unknown instead of failing.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", DeviceLanguage.ChineseSimplified)]
    [InlineData("zh-TW", DeviceLanguage.ChineseTraditional)]
    [InlineData("pt-BR", DeviceLanguage.Portuguese)]
    [InlineData("en-US", DeviceLanguage.English)]
    [InlineData("sw-KE", DeviceLanguage.Unknown)]
    public void CulturesMapToDeviceLanguages(string culture, DeviceLanguage language) =>
        Assert.Equal(language, DeviceLanguages.Of(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void SeededRandomNumbersRepeatAndStayInRange()
    {
        RandomValues.Seed(42);
        // ToList draws the numbers now. A lazy query would draw again, from a later point in the
        // sequence, when it is compared.
        var first = Enumerable.Range(0, 20).Select(_ => RandomValues.Range(3, 7)).ToList();
        RandomValues.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => RandomValues.Range(3, 7)));
        // The upper bound of the integer range is exclusive, so Range(3, 7) ends at 6. An empty
        // range such as (5, 5) returns its lower bound.
        Assert.All(first, n => Assert.InRange(n, 3, 6));
        Assert.Equal(5, RandomValues.Range(5, 5));
        Assert.InRange(RandomValues.Range(-1f, 1f), -1f, 1f);
    }

    [Fact]
    public void AnimatorDeliversClipEventsAsTheyArePassedAndLoops()
    {
        var clip = new AnimationClip("hammer", 1) { isLooping = true };
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "OnHit", intParameter = 7 });
        clip.AddEvent(new AnimationEvent { time = 1f, functionName = "OnLap" });
        var auctioneer = new GameObject("auctioneer");
        var listener = auctioneer.AddComponent<EventListener>();
        var animator = auctioneer.AddComponent<Animator>();
        animator.clips.Add(clip);
        animator.Play("hammer");

        // The clip lasts one second. The steps bring the play time to 0.4, 0.8 and 1.6: the second
        // passes 0.5, and the third passes the end at 1 and then 0.5 of the next lap.
        _engine.Host.Step(0.4f);
        Assert.Empty(listener.Heard);
        _engine.Host.Step(0.4f);
        Assert.Equal(["OnHit 7"], listener.Heard);
        _engine.Host.Step(0.8f);

        Assert.Equal(["OnHit 7", "OnLap 0", "OnHit 7"], listener.Heard);
        Assert.Throws<ArgumentException>(() => animator.Play("missing"));
        // An event at 2 lies past the end of the one-second clip, so it is refused when added.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(new AnimationEvent { time = 2 }));
    }

    [Fact]
    public void ContentBundleGivesItsFilesByNameUntilUnloaded()
    {
        var path = Path.Combine(_engine.Root, "lots.zip");
        // The writer closes before the archive, and both close before the bundle is loaded, so the
        // file on disk is a complete zip.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var writer = new StreamWriter(zip.CreateEntry("data/lots.json").Open()))
            writer.Write("[1,2]");

        var bundle = ContentBundle.LoadFromFile(path)!;

        Assert.Equal(["data/lots.json"], bundle.GetAllAssetNames());
        Assert.Equal("[1,2]", ((TextAsset)bundle.LoadAsset("data/lots.json", typeof(TextAsset))!).text);
        // An unknown name gives null, while any question after Unload throws. Bytes that are not a
        // zip give a null bundle, not an exception.
        Assert.Null(bundle.LoadAsset("missing", typeof(byte[])));
        bundle.Unload();
        Assert.Throws<InvalidOperationException>(() => bundle.Contains("data/lots.json"));
        Assert.Null(ContentBundle.LoadFromMemory("not a zip"u8.ToArray()));
    }

    [Fact]
    public void ParticleEmitterCountsWhatItWouldEmitAndStopsWhenNotLooping()
    {
        var emitter = new GameObject("sparks").AddComponent<ParticleEmitter>();
        emitter.loop = false;
        emitter.duration = 1;
        emitter.emissionRate = 30;

        // Half a second at 30 particles a second gives 15. The next step brings the time to 1.1,
        // past the duration of 1, and without looping the emitter stops.
        _engine.Host.Step(0.5f);
        Assert.Equal((true, 15), (emitter.isPlaying, emitter.particleCount));
        _engine.Host.Step(0.6f);
        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void MaterialKeepsPropertiesAndCopiesThem()
    {
        var material = new Material(Shader.Find("Sprites/Default")) { color = new Color(1, 0, 0) };
        material.SetFloat("_Glow", 0.5f);

        var copy = new Material(material);

        Assert.Equal((new Color(1, 0, 0), 0.5f), (copy.color, copy.GetFloat("_Glow")));
        // The copy has its own properties but shares the shader object, which Find returns again
        // for the same name.
        Assert.Same(Shader.Find("Sprites/Default"), copy.shader);
        Assert.Equal(Shader.PropertyToID("_Glow"), Shader.PropertyToID("_Glow"));
    }

    /// <summary>
    /// The animator finds these methods by the functionName of the event, so their names must match
    /// the strings in the test. An event without an intParameter reports 0.
    /// </summary>
    private sealed class EventListener : LifecycleBehaviour
    {
        public List<string> Heard { get; } = [];

        public void OnHit(AnimationEvent e) => Heard.Add($"OnHit {e.intParameter}");

        public void OnLap(AnimationEvent e) => Heard.Add($"OnLap {e.intParameter}");
    }
}
