/*
 * Checks how ScreenPackage loads a description, finds items, builds components and reports
 * mistakes. Most tests pass JSON through UiTestEngine.LoadPackage, which files it in memory and
 * loads it, then call ScreenPackage.Create and inspect the tree, the names in Asked or the
 * messages in Errors. A bad description throws at load, while a missing item or image met during
 * creation is logged and yields null. The package registry and UiSettings.textIdHook are static,
 * so each test must leave them as it found them.
 */
namespace GameHost.Ui.Tests;

public sealed class PackageTests : IDisposable
{
    private readonly UiTestEngine _ui = new();

    public void Dispose()
    {
        // The hook is static and would otherwise go on writing to a finished test's list.
        UiSettings.textIdHook = null;
        _ui.Dispose();
    }

    [Fact]
    public void APackageIsAskedForItsDescriptionByPathAndFoundByNameAndId()
    {
        var package = _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);

        // Only the description is asked for; the path gets the suffix "_ui.json", and no image or
        // sound is fetched yet.
        Assert.Equal(["Assets/GUI/Main_ui.json"], _ui.Asked);
        Assert.Same(package, ScreenPackage.ByName("Main"));
        Assert.Same(package, ScreenPackage.ById("Main"));
        Assert.Equal(["bg", "click", "Button", "Row", "Screen"], package.items.Select(item => item.name));
        Assert.Equal(EntryKind.Image, package.items[0].kind);
        Assert.Equal("uipkg://Main/Button", ScreenPackage.UrlOf("Main", "Button"));
        Assert.Null(ScreenPackage.UrlOf("Main", "Nothing"));
        // An unknown package gives null just as an unknown item does, with no exception.
        Assert.Null(ScreenPackage.UrlOf("Other", "Button"));
    }

    [Fact]
    public void AddingAPackageWhoseIdIsLoadedReturnsItAndRemovingByIdForgetsIt()
    {
        var first = _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);
        Assert.Same(first, _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main));

        ScreenPackage.Unload("Main");

        Assert.True(first.isRemoved);
        Assert.Null(ScreenPackage.ByName("Main"));
        // Unloading an id that is no longer loaded must do nothing rather than throw.
        ScreenPackage.Unload("Main");
    }

    [Fact]
    public void ResourcesAreAskedForOnFirstUseFromThePackageFolder()
    {
        var png = Png.OnePixel();
        var texture = new Texture2D(1, 1);
        Assert.True(texture.LoadImage(png));
        // The texture must be in Files before Screen is created, because creation is what asks for
        // it.
        _ui.Files["Assets/GUI/bg.png"] = texture;
        _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);
        Assert.DoesNotContain("Assets/GUI/bg.png", _ui.Asked);

        var screen = (UiContainer)ScreenPackage.Create("Main", "Screen")!;
        // The second Screen reuses the texture already fetched, which is why bg.png appears just
        // once in Asked.
        ScreenPackage.Create("Main", "Screen");

        Assert.Single(_ui.Asked, "Assets/GUI/bg.png");
        Assert.Same(texture, ((UiImage)screen.GetChild("picture")!).texture);
    }

    [Fact]
    public void AComponentIsBuiltWithItsChildrenAndAButtonWithItsTitle()
    {
        _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);

        var screen = (UiContainer)ScreenPackage.Create("Main", "Screen")!;
        _ui.Root.AddChild(screen);

        var ok = Assert.IsType<UiButton>(screen.GetChild("ok"));
        // The title comes from the Button item's own "title" text; the child entry in Screen sets
        // only name, place and data.
        Assert.Equal("OK", ok.title);
        Assert.Equal((100f, 300f), (ok.x, ok.y));
        Assert.Equal("uipkg://Main/Button", ok.resourceUrl);
        var rows = Assert.IsType<UiList>(screen.GetChild("rows"));
        Assert.True(rows.isVirtual);
    }

    [Fact]
    public void TheTextIdHookSeesEachTextFieldAfterItsTextEachButtonAfterItsSetUpAndEachBuiltComponent()
    {
        _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);
        var seen = new List<string>();
        // Prints type, name, data and text with single spaces between, so an absent value shows up
        // as a doubled or trailing space.
        UiSettings.textIdHook = target => seen.Add($"{target.GetType().Name} {target.name} {target.customData} {(target as UiText)?.text}");

        ScreenPackage.Create("Main", "Screen");

        // Children come before the component that holds them. The button is seen twice: first
        // under its item name without data, then as "ok" with data 12. The spaces in " 7 "
        // survive, the picture is not reported although it has data, and a Row is built although
        // the list has no item count yet.
        Assert.Equal(
        [
            "UiText heading  7  Title",
            "UiText title  OK",
            "UiButton Button  ",
            "UiButton ok 12 ",
            "UiText label  row",
            "UiContainer Row  ",
            "UiContainer Screen 5 ",
        ], seen);
    }

    [Fact]
    public void AMissingItemIsAnErrorAndNoObject()
    {
        _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);

        Assert.Null(ScreenPackage.Create("Main", "Nothing"));
        Assert.Null(ScreenPackage.CreateFromUrl("uipkg://Elsewhere/Screen"));
        Assert.Null(ScreenPackage.CreateFromUrl("not a url"));

        // Counted before Screen is created, so an error from that later call could not change the
        // number.
        Assert.Equal(3, _ui.Errors.Count);
        Assert.Contains("\"Nothing\"", _ui.Errors[0]);
        Assert.NotNull(ScreenPackage.Create("Main", "Screen"));
    }

    [Fact]
    public void AnImageTheLoaderCannotGiveIsAnErrorAndDrawsNothing()
    {
        // A string stands where a texture is expected, and the test loader hands it over whatever
        // type was asked for.
        _ui.Files["Assets/GUI/bg.png"] = "not an image";
        _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);

        var screen = (UiContainer)ScreenPackage.Create("Main", "Screen")!;

        Assert.Null(((UiImage)screen.GetChild("picture")!).texture);
        Assert.Contains(_ui.Errors, error => error.Contains("bg could not be loaded from Assets/GUI/bg.png"));
    }

    [Fact]
    public void APackageWithoutADescriptionFailsAndIsNotAdded()
    {
        // Calls Load directly because LoadPackage would first file a description. The test loader
        // returns null for this path, and the failure must name the file that was looked for.
        var failure = Assert.Throws<InvalidOperationException>(() => ScreenPackage.Load("Assets/GUI/None", _ui.Load));
        Assert.Contains("Assets/GUI/None_ui.json", failure.Message);
        Assert.Empty(ScreenPackage.AllLoaded());
    }

    /// <summary>
    /// Pairs a faulty description with a fragment its error must contain. The cycle case goes
    /// through a list's item as well as a component child, giving A &gt; B &gt; A, and the
    /// duplicate case shows that a sound and a font share one set of names.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "{ \"package\": \"P\", ", "not valid JSON" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "component", "children": [ { "type": "txt" } ] } ] }""", "items[0] \"A\" children[0] has the unknown type \"txt\"" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "component", "children": [ { "type": "image", "name": "i", "image": "nope" } ] } ] }""", "item \"A\" child \"i\" names the item \"nope\", which the package lacks" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "component", "children": [ { "type": "component", "name": "b", "component": "B" } ] }, { "name": "B", "kind": "component", "children": [ { "type": "list", "name": "l", "item": "A" } ] } ] }""", "item \"A\" contains itself: A > B > A" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "image", "file": "a.jpg" } ] }""", "items[0] \"A\" file \"a.jpg\" must end in .png" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "image", "file": "../a.png" } ] }""", "must lie inside the package folder" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "sound", "file": "a.wav" }, { "name": "A", "kind": "font", "file": "a.ttf" } ] }""", "item \"A\" is named twice" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "component", "children": [ { "type": "rect", "name": "r", "fillColor": "reddish" } ] } ] }""", "\"fillColor\" must be a colour" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "component", "children": [ { "type": "text", "name": "t", "fontSize": "big" } ] } ] }""", "\"fontSize\" must be a number" },
        { """{ "package": "P", "items": [ { "name": "A", "kind": "component", "colour": 1 } ] }""", "has the unknown property \"colour\"" },
        { """{ "items": [] }""", "has no \"package\" name" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedDescriptionFailsNamingTheFileAndTheElementAndAddsNothing(string json, string problem)
    {
        // Main is loaded first so that a single remaining package proves that the bad one was not
        // added and the good one was kept.
        _ui.LoadPackage("Assets/GUI/Main", SamplePackages.Main);

        var failure = Assert.Throws<PackageFormatException>(() => _ui.LoadPackage("Assets/GUI/Bad", json));

        Assert.StartsWith("Assets/GUI/Bad_ui.json: ", failure.Message);
        Assert.Contains(problem, failure.Message);
        Assert.Single(ScreenPackage.AllLoaded());
    }

    [Fact]
    public void ComponentsThatContainEachOtherAcrossPackagesAreCutWithAnError()
    {
        // A names B/Y before B is loaded, so a reference to another package cannot be checked at
        // load; the loop shows only on creation, unlike one inside a single package.
        _ui.LoadPackage("Assets/GUI/A", """{ "package": "A", "items": [ { "name": "X", "kind": "component", "children": [ { "type": "component", "name": "y", "component": "uipkg://B/Y" } ] } ] }""");
        _ui.LoadPackage("Assets/GUI/B", """{ "package": "B", "items": [ { "name": "Y", "kind": "component", "children": [ { "type": "component", "name": "x", "component": "uipkg://A/X" } ] } ] }""");

        var x = (UiContainer)ScreenPackage.Create("A", "X")!;

        var y = (UiContainer)x.GetChild("y")!;
        // Creation goes X, then Y, and stops where Y would hold X again, so y exists but is empty.
        Assert.Equal(0, y.numChildren);
        Assert.Contains(_ui.Errors, error => error.Contains("contains itself"));
    }
}
