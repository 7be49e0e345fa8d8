/*
 * Checks the guide assets that drive in-game tutorials: the fixed choice lists, the change
 * notifications, the values of fresh objects and reading from JSON. Members that are not public
 * are reached by reflection, so a renamed one fails here at run time and not in the build. A
 * recording hook stands in for the editor side and notes which notification came with which guide.
 */
using System.Reflection;
using GameHost.Engine;

namespace GameHost.Host.Tests.Script;

public sealed class GuideDataTests
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    [Fact]
    public void ChoiceListsKeepTheirOrderAndTexts()
    {
        Assert.Equal(["StartGame", "OpenUI", "Carback", "UnlockFunction"], StaticData.GuideEvents.Select(c => c.Value));
        Assert.Equal(28, StaticData.LuaFunctions.Count);
        // Indexes count from 0, so these are the sixteenth and the last of 28 entries. Text and
        // function name are compared together.
        Assert.Equal(new("强制刷新出宝箱", "GenerateBidBox"), StaticData.LuaFunctions[15]);
        Assert.Equal(new("显示最后手指引导", "ShowLastHandBidGuide"), StaticData.LuaFunctions[27]);
        // Single also fails if OpenUI is listed twice. The entry must equal the second guide
        // event.
        Assert.Equal(StaticData.GuideEvents[1], StaticData.LuaFunctions.Single(c => c.Value == "OpenUI"));
    }

    [Theory]
    [InlineData("NameChange", "name")]
    [InlineData("IDChange", "id")]
    [InlineData("GroupChange", "group")]
    public void ChangeNotificationsReachTheHookWithTheGuideAndNeedNone(string method, string expected)
    {
        var guide = DataAsset.Create<GuideData>();
        var notify = typeof(GuideData).GetMethod(method, Private)!;
        // The first call runs with no hook set and must simply return; an exception would come out
        // of Invoke and fail the test.
        notify.Invoke(guide, null);

        var hook = new RecordingHook();
        guide.imp = hook;
        notify.Invoke(guide, null);

        Assert.Equal([(expected, guide)], hook.Calls);
    }

    [Fact]
    public void NewConditionsAndActionsHaveATypeNoMemberNames()
    {
        // A new object's type matches no named member, so an unset type can be told from a chosen
        // one.
        Assert.False(Enum.IsDefined(new GuideCondition().guideConditionType));
        Assert.False(Enum.IsDefined(new GuideAction().guideActionType));
    }

    [Fact]
    public void EditorChoiceListsAreTheStaticOnes()
    {
        // Same compares references: the property must hand out the static list itself, not a copy
        // with equal entries.
        Assert.Same(StaticData.GuideEvents, typeof(GuideData).GetProperty("guideEvents", Private)!.GetValue(DataAsset.Create<GuideData>()));
        Assert.Same(StaticData.LuaFunctions, typeof(GuideAction).GetProperty("luaFunctions", Private)!.GetValue(new GuideAction()));
    }

    [Fact]
    public void GuideReadsFromJsonWithoutItsHook()
    {
        // The condition type is given by name and the action type by number; both forms must be
        // read, 3 becoming LuaFunction. The imp entry is present in the text but must leave the
        // hook null.
        var guide = (GuideData)DataAsset.Read(typeof(GuideData), "guide_7", """
            {"id": 7, "guideEvent": "OpenUI", "guideEventParam": "ShopUI", "imp": {"x": 1},
             "guideConditions": [{"guideConditionType": "ReachLevel", "value": 3}],
             "guideActions": [{"guideActionType": 3, "luaFunction": "GenerateBidBox", "npcTalkIds": [4, 5], "delayTime": 0.5}]}
            """);

        Assert.Equal(("guide_7", 7u, "ShopUI"), (guide.name, guide.id, guide.guideEventParam));
        Assert.Null(guide.imp);
        Assert.Equal(GuideConditionType.ReachLevel, guide.guideConditions.Single().guideConditionType);
        var action = guide.guideActions.Single();
        Assert.Equal((GuideActionType.LuaFunction, "GenerateBidBox", 0.5f), (action.guideActionType, action.luaFunction, action.delayTime));
        Assert.Equal([4, 5], action.npcTalkIds);
        // The id is unsigned, so -1 has no valid value and the read fails.
        Assert.Throws<ArgumentException>(() => DataAsset.Read(typeof(GuideData), "bad", "{\"id\": -1}"));
    }

    /// <summary>
    /// Menu and rebuild calls are recorded as well, so an unexpected one would make the expected
    /// single entry fail.
    /// </summary>
    private sealed class RecordingHook : IGuideDataImp
    {
        public List<(string, GuideData)> Calls { get; } = [];

        public void OnNameChange(GuideData data) => Calls.Add(("name", data));

        public void OnIDChange(GuideData data) => Calls.Add(("id", data));

        public void OnGroupChange(GuideData data) => Calls.Add(("group", data));

        public void SetMenuItem(object item) => Calls.Add(("menu", null!));

        public void SetRebuildCall(Action call) => Calls.Add(("rebuild", null!));
    }
}
