namespace GameHost.Engine.Tests;

/// <summary>The support's headless engine with this test's journal started.</summary>
public static class TestEngine
{
    public static HeadlessEngine Start(Func<EngineOptions, EngineOptions>? configure = null)
    {
        var engine = new HeadlessEngine(configure);
        Journal.Start();
        return engine;
    }
}
