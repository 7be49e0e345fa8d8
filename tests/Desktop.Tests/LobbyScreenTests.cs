namespace GameHost.Desktop.Tests;

/// <summary>
/// The sample's lobby screen in the real executable, offscreen at 1600 x 1000: the 1080 x 1920 design is
/// scaled by 1000 / 1920 and centred at x = 518.75 between black bars.
/// </summary>
public sealed class LobbyScreenTests
{
    private const float Scale = 1000f / 1920;
    private const float Left = 518.75f;
    private const int Height = 1000;

    private static (int X, int Y) Pixel(float designX, float designY) => ((int)(Left + designX * Scale), (int)(designY * Scale));

    // A replay step at a design point: the engine's screen points count from the bottom-left corner.
    private static string At(int frame, string action, float designX, float designY)
    {
        var (x, y) = Pixel(designX, designY);
        return $"{frame} {action} {x} {Height - y}";
    }

    private static Task<(Screenshot Shot, string[] Log)> Run(TempFolder data, params string[] replay) => RunAt("1600x1000", data, replay);

    private static async Task<(Screenshot Shot, string[] Log)> RunAt(string size, TempFolder data, params string[] replay)
    {
        var shot = data.Combine("shot.png");
        List<string> options = ["--data-dir", data.Path, "--frames", "90", "--screenshot", shot, "--size", size];
        if (replay.Length > 0)
        {
            File.WriteAllLines(data.Combine("input.txt"), replay);
            options.AddRange(["--input-replay", data.Combine("input.txt")]);
        }
        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, options);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        return (Screenshot.Load(shot), File.ReadAllLines(data.Combine("Player.log")));
    }

    [Fact]
    public async Task TheLobbyIsDrawnBetweenBlackBarsWithItsLocalisedTitleAndTheFirstLots()
    {
        using var data = new TempFolder();

        var (shot, log) = await Run(data);

        Assert.Equal((0, 0, 0), shot.At(100, 500));
        Assert.Equal((0, 0, 0), shot.At(1500, 500));
        Assert.Equal((22, 33, 62), shot.At(Pixel(40, 1800).X, Pixel(40, 1800).Y));
        // The title's letters: many white pixels in its line, far from a filled box.
        var (titleX, titleY) = Pixel(0, 60);
        Assert.InRange(shot.CountWhite(titleX, titleY, (int)(1080 * Scale), (int)(110 * Scale)), 300, 8000);
        // The first row's coin and background, and its label's letters.
        var (coinX, coinY) = Pixel(60 + 16 + 32, 360 + 14 + 32);
        var coin = shot.At(coinX, coinY);
        Assert.True(coin.R > 200 && coin.G > 150 && coin.B < 100, $"coin pixel {coin}");
        Assert.Equal((46, 68, 112), shot.At(Pixel(500, 380).X, Pixel(500, 380).Y));
        var (labelX, labelY) = Pixel(160, 380);
        Assert.InRange(shot.CountWhite(labelX, labelY, 100, 30), 20, 2000);
        Assert.Single(log, line => line.Contains("[Sample] OnTextFiledCreate 1001"));
        Assert.Single(log, line => line.Contains("[Sample] lobby open with 100 lots"));
        Assert.DoesNotContain(log, line => line.StartsWith("[Error]") || line.StartsWith("[Exception]"));
    }

    [Fact]
    public async Task AClickOnTheButtonCountsADragScrollsTheLotsAndTypingFillsTheNote()
    {
        using var data = new TempFolder();
        List<string> replay =
        [
            At(10, "move", 200, 255), "11 press", "13 release",
            At(20, "move", 360, 1300), "21 press",
        ];
        for (var i = 1; i <= 8; i++) replay.Add(At(21 + i, "move", 360, 1300 - i * 100));
        replay.AddRange([
            "30 release",
            At(70, "move", 540, 1630), "71 press", "72 release",
            "74 type bid\\r",
        ]);

        var (_, log) = await Run(data, [.. replay]);

        Assert.Single(log, line => line.Contains("[Sample] bid clicked 1 with its sound"));
        var scrolled = log.Where(line => line.Contains("[Sample] lots scrolled ")).Select(line => int.Parse(line.Split(' ')[^1])).ToList();
        Assert.True(scrolled.Count > 0 && scrolled.Max() >= 600, $"scrolled to {string.Join(",", scrolled)}");
        Assert.Single(log, line => line.Contains("[Sample] note bid"));
        // The click knocks the auctioneer's gavel, whose clip fires its event once.
        Assert.Single(log, line => line.Contains("[Sample] auctioneer knock"));
    }

    [Fact]
    public async Task TheAuctioneerRigStandsInItsModelLoaderAndTheChatLineShowsItsTwoEmojiImages()
    {
        using var data = new TempFolder();

        var (shot, log) = await Run(data);

        // The torso's blue at the rig's body (the loader's centre is at 870, 1030), its head's skin above it.
        var torso = shot.At(Pixel(870, 1050).X, Pixel(870, 1050).Y);
        Assert.True(torso.B > 150 && torso.R < 60, $"torso pixel {torso}");
        var head = shot.At(Pixel(870, 945).X, Pixel(870, 945).Y);
        Assert.True(head.R > 200 && head.G > 170, $"head pixel {head}");
        // The chat tag's image and the emoji's: yellow faces in the chat line.
        var (chatX, chatY) = Pixel(700, 1260);
        var yellow = shot.Count(chatX, chatY, (int)(340 * Scale), (int)(60 * Scale), c => c.R > 220 && c.G > 180 && c.B < 120);
        Assert.True(yellow > 200, $"{yellow} yellow pixels in the chat line");
        Assert.DoesNotContain(log, line => line.StartsWith("[Error]") || line.StartsWith("[Exception]"));
    }

    [Fact]
    public async Task APressAndItsReleaseInOneFrameClickTheButton()
    {
        using var data = new TempFolder();

        var (_, log) = await Run(data, At(10, "move", 200, 255), "11 press", "11 release", "20 press left", "20 release left");

        Assert.Single(log, line => line.Contains("[Sample] bid clicked 1 "));
        Assert.Single(log, line => line.Contains("[Sample] bid clicked 2 "));
    }

    [Fact]
    public async Task TheEditingKeysByNameEditTheNoteAndTypedTextKeepsItsSpaces()
    {
        using var data = new TempFolder();

        var (_, log) = await Run(data,
            At(10, "move", 540, 1630), "11 press", "12 release",
            "14 type hello ", "15 type world",
            "16 key Home", "17 unkey Home", "18 key Delete", "19 unkey Delete",
            "20 key End", "21 unkey End", "22 key Backspace", "23 unkey Backspace", "24 key Enter");

        Assert.Single(log, line => line.EndsWith("[Sample] note ello worl"));
    }

    [Fact]
    public async Task ANoteLongerThanItsFieldStaysInsideTheBoxShowsItsEndAndTheLimitIsTold()
    {
        using var data = new TempFolder();

        var (shot, log) = await Run(data, At(10, "move", 540, 1630), "11 press", "12 release", "14 type " + new string('W', 45));

        // Right of the note field: the white box's margin and the screen's background, no letter.
        var (boxRight, boxTop) = Pixel(1002, 1582);
        var (screenRight, boxBottom) = Pixel(1079, 1678);
        Assert.Equal(0, shot.Count(boxRight, boxTop, screenRight - boxRight, boxBottom - boxTop,
            c => c != (255, 255, 255) && c != (22, 33, 62)));
        // The last letters typed are shown at the field's right end.
        var (endLeft, fieldTop) = Pixel(900, 1600);
        Assert.True(shot.Count(endLeft, fieldTop, (int)(100 * Scale), (int)(60 * Scale), c => c.R < 100) > 100, "the end of the note is not shown");
        Assert.Single(log, line => line.EndsWith("[Sample] note is full at 40 characters"));
    }

    [Fact]
    public async Task ATallWindowIsFilledByTheScreenWithTheNoteAtTheBottom()
    {
        using var data = new TempFolder();

        var (shot, _) = await RunAt("540x1400", data);

        // Width matching: 0.5 pixels per design unit; the root is 2800 units tall, 880 more than the design.
        Assert.Equal(1400, shot.Height);
        Assert.Equal(0, shot.Count(10, 0, 1, 1400, c => c != (22, 33, 62)));
        Assert.Equal(0, shot.Count(530, 0, 1, 1400, c => c != (22, 33, 62)));
        Assert.Equal((255, 255, 255), shot.At(270, (int)((1630 + 880) * 0.5f)));
    }
}
