/*
 * Declares types without behaviour, one nested in another, across parent and child namespaces.
 */
namespace GameHost.Ui
{
    public class Panel
    {
        public class Slot;
    }
}

namespace GameHost.Ui.Utils
{
    public class ToolTip;
}

namespace GameHost.AssetSystem
{
    public class Package;
}

namespace GameHost.AssetSystem.Delivery
{
    public class Query;
}
