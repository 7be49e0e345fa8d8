/*
 * Pairs a Chinese description, meant for the person editing a guide, with the identifier that
 * names an event or command. Both lists are filled through Choice when the class is initialised,
 * and callers get the list itself, so a change made to it is seen by later readers. GuideData
 * reads GuideEvents for its editor and keeps an identifier from it in guideEvent.
 */
namespace GameHost;

/// <summary>The tutorial's command vocabulary: the choice lists an editor offers for guide events and script commands.</summary>
public static class StaticData
{
    /// <summary>
    /// The text also documents the parameter: OpenUI expects a UI name, which GuideData holds
    /// separately in guideEventParam.
    /// </summary>
    public static List<KeyValuePair<string, string>> GuideEvents =
    [
        Choice("启动游戏", "StartGame"),
        Choice("打开界面 参数:ui名字", "OpenUI"),
        Choice("进入汽车返回倒计时", "Carback"),
        Choice("点击解锁了某个功能 参数:功能类型", "UnlockFunction"),
    ];

    /// <summary>
    /// Parameter formats are described only in the text and not checked here: PauseTouch takes 0 to
    /// block and 1 to allow, and ScrollToIndex takes three parts joined by "-".
    /// </summary>
    public static List<KeyValuePair<string, string>> LuaFunctions =
    [
        Choice("播放片头动画", "StartPV"),
        Choice("开门动画 参数:0暂停 1重启", "PauseOpenGate"),
        Choice("观察计时器 参数:0暂停 1重启", "PauseSeeTimer"),
        Choice("拍卖 参数:0暂停 1重启", "PauseBid"),
        Choice("直接开始一个拍卖游戏", "StartBid"),
        Choice("回滚售卖商店已上架物品", "CancelSellItem"),
        Choice("关闭界面 参数:ui名字", "CloseUI"),
        Choice("打开界面 参数:ui名字", "OpenUI"),
        Choice("如果非玩家拍得阻止倒计时", "PreventBidOver"),
        Choice("屏蔽触摸 参数:0屏蔽 1不屏蔽", "PauseTouch"),
        Choice("将某个建筑物移到地图中心 参数:builing名字", "MoveBuildingToCenter"),
        Choice("滚动对准某个对象 参数:ui名字-滚动名称-对象", "MoveObjectToCenter"),
        Choice("阻止地图滑动 参数:0阻止 1不阻止", "PauseScrollMap"),
        Choice("直接完成某个引导 参数:引导id", "FinishGuide"),
        Choice("激活某个引导事件 注意:完成引导后再调用", "TriggerGuideEvent"),
        Choice("强制刷新出宝箱", "GenerateBidBox"),
        Choice("隐藏主界面拉货倒计时界面", "HideTranport"),
        Choice("强制加入一个未鉴定物品", "GenerateUnIdentifyItem"),
        Choice("强制加入一个损坏物品", "GenerateBrokenItem"),
        Choice("强制加入一个可交易物品", "GenerateExchangeItem"),
        Choice("增加货币 参数:货币id,数量", "AddCurrency"),
        Choice("阻止列表滑动 参数:ui名字-列表名字", "PreventListScroll"),
        Choice("恢复列表滑动 参数:ui名字-列表名字", "ResumeListScroll"),
        Choice("强制加入两个博物馆物品", "GenerateMuseumItem"),
        Choice("滑动到某个索引 参数:ui名字-列表名字-索引", "ScrollToIndex"),
        Choice("显示黑色遮罩", "ShowBlackMask"),
        Choice("显示拍卖玩法", "ShowGameplayDesc"),
        Choice("显示最后手指引导", "ShowLastHandBidGuide"),
    ];

    /// <summary>
    /// Both arguments are strings, so swapping them would still compile.
    /// </summary>
    private static KeyValuePair<string, string> Choice(string displayText, string value) => new(displayText, value);
}
