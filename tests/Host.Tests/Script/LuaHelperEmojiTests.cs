/*
 * Tests how LuaHelper turns an emoji package into a table from code points to image addresses, and
 * how chat tags become images in rich text. EmojiStage builds a shell from assets made in memory
 * and resets the process-wide state: the emoji table, the package references and the tag handlers.
 * The test classes share one collection because of that state, so they do not run side by side.
 * DrawnTextures lets a test see which images a text field really draws.
 */
using System.Text;
using GameHost.Engine;
using GameHost.Engine.Rendering;
using GameHost.Host.Tests.App;
using GameHost.Host.Tests.Net;
using GameHost.Ui;
using GameHost.Ui.Utils;

namespace GameHost.Host.Tests.Script;

/// <summary>
/// A shell whose package holds the chat package "ChatUI" (image "biaoqingbao_3") and, when asked, the emoji package
/// "Emoji" with image items named as code points and one sound. The emoji table and chat tags start and end unset.
/// </summary>
internal sealed class EmojiStage : IDisposable
{
    public const string EmojiPath = "Assets/AB/GUI/Layouts/Emoji/Emoji";

    // Image items named as code points; a sound item; a code below 0x100; a code named again; parts that are no 32-bit number.
    private static readonly string[] EmojiImages = ["1f600", "1f468-1f469", "23-20e3", "1f469-1f601", "x1", "1F604", "1ffffffff"];

    public EmojiStage(bool withEmojiPackage)
    {
        var assets = new Dictionary<string, byte[]>
        {
            ["GUI/Chat/ChatUI_ui.json"] = Description("ChatUI", ["biaoqingbao_3"]),
            ["GUI/Chat/biaoqingbao_3.png"] = PngHeader,
        };
        if (withEmojiPackage)
        {
            // The sound item is itself named as a code point, so its absence from the table shows
            // that only images count.
            assets["GUI/Layouts/Emoji/Emoji_ui.json"] = Description("Emoji", EmojiImages, sound: "1f602");
            foreach (var name in EmojiImages) assets[$"GUI/Layouts/Emoji/{name}.png"] = PngHeader;
            assets["GUI/Layouts/Emoji/1f602.wav"] = Engine.Audio.WavFile.FromPcm16(new byte[160], 1, 8000);
        }
        Shell = new ShellHost(ShellHost.Modules(("Main", "function Main() end")), ShellScripts.Offline, assets: assets);
        Shell.Step(0.02f);
        // Releasing after the shell has started also removes references made during the start, so
        // a test's first registration brings the count to 1.
        ReleaseEmojiPackage();
    }

    public ShellHost Shell { get; }

    public void Dispose()
    {
        // The tag handlers are process-wide, so a test that registers another number has to remove
        // its tag here too.
        ReleaseEmojiPackage();
        RichTextTags.handlers.Remove(":3");
        RichTextTags.handlers.Remove(":4");
        Shell.Dispose();
    }

    // The process-wide package table keeps what earlier shells (the sample's lobby, for one) registered.
    private static void ReleaseEmojiPackage()
    {
        // A table that is set makes RegisterEmoji return at once, so it is cleared with the
        // package. The loop is needed because several registrations leave several references, and
        // each removal may leave some.
        LuaHelper.emojies = null;
        while (UiPackageMgr.Instance.Find(EmojiPath) is not null) UiPackageMgr.Instance.RemovePackageRef(EmojiPath);
    }

    // A PNG signature and header: all the asset build's check of an image looks at.
    private static byte[] PngHeader => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 1, 0, 0, 0, 1, 8, 6, 0, 0, 0];

    /// <summary>
    /// Writes the package description by hand. Names go into the JSON unescaped, so they must not
    /// contain quotes or backslashes. The sound is placed before the images, so in the emoji
    /// package item 0 is 1f602 and 1f600 follows.
    /// </summary>
    private static byte[] Description(string package, string[] images, string? sound = null)
    {
        var items = images.Select(name => $"{{ \"name\": \"{name}\", \"kind\": \"image\", \"file\": \"{name}.png\" }}").ToList();
        if (sound is not null) items.Insert(0, $"{{ \"name\": \"{sound}\", \"kind\": \"sound\", \"file\": \"{sound}.wav\" }}");
        return Encoding.UTF8.GetBytes($"{{ \"package\": \"{package}\", \"items\": [ {string.Join(", ", items)} ] }}");
    }
}

[Collection(ProcessFieldsCollection.Name)]
public sealed class LuaHelperEmojiTests : IDisposable
{
    private readonly EmojiStage _stage = new(withEmojiPackage: true);

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Works only while the package is registered; otherwise Find returns null and the read fails.
    /// </summary>
    private static int RefCount => UiPackageMgr.Instance.Find(EmojiStage.EmojiPath)!.refCount;

    [Fact]
    public void TheTableMapsEachImagesCodesFromTheFirstItemThatNamesThemAndLeavesOutSmallCodesAndNonNumbers()
    {
        LuaHelper.RegisterEmoji();

        var table = LuaHelper.emojies!.ToDictionary(pair => pair.Key, pair => pair.Value.url);
        // The item 1f468-1f469 claims both of its codes, so 1f469-1f601 adds only 1F601. In
        // 23-20e3 the part 0x23 is below 0x100 and drops out, while 20E3 stays. The name x1 is not
        // hexadecimal, and 1ffffffff needs 33 bits. Upper-case digits are read as well, which
        // leaves six entries.
        Assert.Equal(new Dictionary<uint, string>
        {
            [0x1F600] = "uipkg://Emoji/1f600",
            [0x1F468] = "uipkg://Emoji/1f468-1f469",
            [0x1F469] = "uipkg://Emoji/1f468-1f469",
            [0x20E3] = "uipkg://Emoji/23-20e3",
            [0x1F601] = "uipkg://Emoji/1f469-1f601",
            [0x1F604] = "uipkg://Emoji/1F604",
        }, table);
        Assert.All(LuaHelper.emojies!.Values, record => Assert.Equal((0, 0), (record.width, record.height)));
    }

    [Fact]
    public void ASecondRegistrationDoesNothingAndOneAfterTheTableIsClearedRebuildsItWithAnotherReference()
    {
        LuaHelper.RegisterEmoji();
        var first = LuaHelper.emojies;
        LuaHelper.RegisterEmoji();
        Assert.Same(first, LuaHelper.emojies);
        Assert.Equal(1, RefCount);

        // Clearing the table does not give back the package reference, so the next registration
        // raises the count from 1 to 2.
        LuaHelper.emojies = null;
        LuaHelper.RegisterEmoji();

        Assert.NotSame(first, LuaHelper.emojies);
        Assert.Equal(first!.Keys, LuaHelper.emojies!.Keys);
        Assert.Equal(2, RefCount);
    }

    [Fact]
    public void ScriptsReadAndReplaceTheTable()
    {
        _stage.Shell.Run("""
            local H = dotnet.GameHost.LuaHelper
            H.RegisterEmoji()
            count = H.emojies.Count
            H.emojies = nil
            cleared = H.emojies == nil
            H.RegisterEmoji()
            again = H.emojies.Count
            """);

        // Six is the number of codes in the table that the first test spells out.
        Assert.Equal(6, _stage.Shell.Global<int>("count"));
        Assert.True(_stage.Shell.Global<bool>("cleared"));
        Assert.Equal(6, _stage.Shell.Global<int>("again"));
    }

    [Fact]
    public void AChatTagBecomesTheImageOfTheNumberedChatItemInARichTextFieldAndTwoRegistrationsLeaveOneHandler()
    {
        new UiPackageMgr().AddPackageRef("Assets/AB/GUI/Chat/ChatUI");
        // Registering 3 twice must leave one usable handler. For 4 the package has no image item,
        // so its tag ends up with an empty source.
        LuaHelper.SetChatEmojiParser(3);
        LuaHelper.SetChatEmojiParser(3);
        LuaHelper.SetChatEmojiParser(4);
        var field = new UiRichText { text = "hi [:3] [:4]" };
        field.SetSize(600, 100);
        var drawn = new DrawnTextures();

        field.Draw(drawn, 1);

        Assert.Equal("hi <img src='uipkg://ChatUI/biaoqingbao_3'/> <img src=''/>", RichTextTags.Apply(field.text));
        var chatImage = ScreenPackage.ByName("ChatUI")!.GetTexture(ScreenPackage.ItemAt("uipkg://ChatUI/biaoqingbao_3")!)!;
        // One texture in the list means that the tag without an image draws nothing.
        Assert.Equal([chatImage], drawn.Textures);
        // One handler serves both tags, so it has to take the number from the tag text. Called
        // directly with extra colons it still finds item 3, and the third argument leaves no trace
        // in the result.
        Assert.Same(RichTextTags.handlers[":3"], RichTextTags.handlers[":4"]);
        Assert.Equal("<img src='uipkg://ChatUI/biaoqingbao_3'/>", LuaHelper.OnTag_Emoji("::3:", true, "ignored"));
    }
}

[Collection(ProcessFieldsCollection.Name)]
public sealed class LuaHelperEmojiFailureTests
{
    [Fact]
    public void AMissingEmojiPackageFailsAfterTheTableIsSetSoLaterRegistrationsReturnAtOnce()
    {
        using var stage = new EmojiStage(withEmojiPackage: false);

        Assert.Throws<InvalidOperationException>(LuaHelper.RegisterEmoji);
        // The table is empty but not null after the failure, which is why the second call does not
        // throw. Only setting it back to null, as the stage does on disposal, allows another
        // attempt.
        Assert.Empty(LuaHelper.emojies!);
        LuaHelper.RegisterEmoji();
        Assert.Empty(LuaHelper.emojies!);
    }
}

/// <summary>Keeps every texture drawn; draws nothing.</summary>
internal sealed class DrawnTextures : NullRenderer
{
    public List<Texture> Textures { get; } = [];

    /// <summary>
    /// Order and repeats are kept, so comparing the list also checks how often a texture was drawn.
    /// </summary>
    public override void DrawTexture(Texture texture, Rect destination, Rect source, Color tint) => Textures.Add(texture);
}
