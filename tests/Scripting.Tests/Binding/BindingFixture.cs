namespace GameHost.Scripting.Tests.Binding;

internal static class BindingFixture
{
    public const string Prelude = "local T = CS.GameHost.Scripting.Tests.Binding ";
}
