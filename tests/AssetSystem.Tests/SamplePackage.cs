using GameHost.AssetBuild;

namespace GameHost.AssetSystem.Tests;

/// <summary>A small package source: two script modules (one dotted), a sound and a UI description, with chosen encryptions.</summary>
public static class SamplePackage
{
    public static readonly BuildKeys Keys = new("kq", 0xA7);

    /// <summary>A WAV header followed by some sample bytes.</summary>
    public static readonly byte[] Sound = [.. "RIFF\0\0\0\0WAVE"u8, .. Enumerable.Range(0, 3000).Select(i => (byte)(i * 7))];

    public static readonly byte[] Video = [0, 0, 0, 24, .. "ftypmp42"u8];

    public const string UiDescription = "<component size=\"100,100\"/>";

    public static void WriteSource(TempFolder folder, string encryptionJson = """{"assets_ab_luabytecode":"Stream","assets_ab_audio":"FileOffset"}""", string assetPack = "[]")
    {
        folder.Write("src/Lua/Main.lua", "local m = require 'ui.main'\nfunction Main() return m.answer() end\n");
        folder.Write("src/Lua/ui/main.lua", "local M = {}\nfunction M.answer() return 42 end\nreturn M\n");
        folder.Write("src/Audio/click.wav", Sound);
        folder.Write("src/GUI/Main/Main_fui.bytes", UiDescription);
        folder.Write("src/Video/intro.mp4", Video);
        folder.Write("src/assetbuild.json", $$"""{"Encryption":{{encryptionJson}},"AssetPack":{{assetPack}}}""");
    }

    public static PackageManifest Build(TempFolder folder) =>
        new PackageBuilder(Keys, TextWriter.Null).Build(folder.Combine("src"), folder.Combine("out"));
}
