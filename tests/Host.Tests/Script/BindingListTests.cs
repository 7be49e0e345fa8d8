/*
 * Pins the binding lists that decide which types scripts can reach and which callables they can
 * implement. The first tests compare counts, uniqueness and order against fixed values, so a
 * change to a list has to be matched here. The last test builds an environment from the prepared
 * bindings and looks from Lua at what the black list leaves out.
 */
using GameHost.Engine;
using GameHost.Engine.Tweening;
using GameHost.Scripting;

namespace GameHost.Host.Tests.Script;

public class BindingListTests
{
    [Fact]
    public void ListsHoldTheirCountsWithoutRepeats()
    {
        Assert.Equal((58, 46, 31, 7, 2),
            (LuaConfig.LuaCallNative.Count, LuaConfig.LuaCallNativeEngine.Count, LuaConfig.NativeCallLua.Count, LuaConfig.BlackList.Count, LuaConfig.BlackGenericTypeList.Count));
        // Distinct drops repeats, so equal counts mean that no type is listed twice.
        Assert.Equal(LuaConfig.LuaCallNative.Count, LuaConfig.LuaCallNative.Distinct().Count());
        Assert.Equal(LuaConfig.LuaCallNativeEngine.Count, LuaConfig.LuaCallNativeEngine.Distinct().Count());
        Assert.Equal(LuaConfig.NativeCallLua.Count, LuaConfig.NativeCallLua.Distinct().Count());
        Assert.All(LuaConfig.NativeCallLua, type => Assert.True(typeof(Delegate).IsAssignableFrom(type), $"{type} is not a callable"));
        Assert.DoesNotContain(LuaConfig.NativeCallLua, type => type.IsInterface);
    }

    [Fact]
    public void OwnTypesComeFirstInTheirOrder()
    {
        Assert.Equal(
            ["AppStart", "AppConst", "CommonUtils", "GameMode", "LuaMgr", "LuaHelper", "UiPackageMgr", "UiPackageRef",
             "GameQueryServices", "GameDecryptionServices", "BundleStream", "Vantor", "Ad", "AdResult", "AdType", "EventEndPoint",
             "RealNameResult", "Actions", "Json", "AdListener", "QuillonUpdate", "SDKPlugin", "LocalVideoAd"],
            LuaConfig.LuaCallNative.Take(23).Select(t => t.Name));
        // TakeWhile stops at the first type of another namespace, so 24 means an unbroken run at
        // indexes 23 to 46. With the 6 checked at the end, 23 + 24 + 6 = 53 of the 58 entries are
        // pinned by position or namespace.
        Assert.Equal(24, LuaConfig.LuaCallNative.Skip(23).TakeWhile(t => t.Namespace == typeof(Tweens).Namespace).Count());
        Assert.Equal(["LuaEnv", "Convert", "DebugConsole", "ZipFile", "ZipEntry", "ZipConstants"], LuaConfig.LuaCallNative.TakeLast(6).Select(t => t.Name));
    }

    /// <summary>
    /// Numbers count from 1, so 30 reads index 29. A generic type's reflection name ends in its
    /// number of type parameters, as in Action`3.
    /// </summary>
    [Theory]
    [InlineData(1, "ListItemFiller")]
    [InlineData(4, "VideoPlayerEvent")]
    [InlineData(5, "Action")]
    [InlineData(22, "PackageResourceLoader")]
    [InlineData(23, "DownloadFinished")]
    [InlineData(27, "LuaNativeFunc")]
    [InlineData(30, "Action`3")]
    public void CallableShapesStandAtTheirNumbers(int number, string name) => Assert.Equal(name, LuaConfig.NativeCallLua[number - 1].Name);

    [Fact]
    public void BlackListedMembersAreMissingForTheScriptsAndTheirNeighboursPresent()
    {
        using var env = new LuaEnv(LuaConfigBindings.Create());
        // A member without a binding reads as nil in Lua. The neighbours being present shows that
        // the classes themselves are bound and only single members are left out.
        env.DoString("""
            local Input, DeviceInfo = dotnet.GameHost.Engine.Input, dotnet.GameHost.Engine.DeviceInfo
            missing = Input.IsJoystickPreconfigured == nil and Input.location == nil and DeviceInfo.GetSupportedMultisampleCount == nil
            present = Input.GetAxis ~= nil and Input.GetTouch ~= nil and Input.IsKeyHeld ~= nil and DeviceInfo.processorCount > 0
            """, "chunk");

        Assert.True(env.GetGlobal<bool>("missing"));
        Assert.True(env.GetGlobal<bool>("present"));
    }
}
