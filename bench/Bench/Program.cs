using BenchmarkDotNet.Running;
using GameHost.Bench.Modules;

// dotnet run -c Release --project bench/Bench -- --filter '*'
// dotnet run -c Release --project bench/Bench -- --lua bench/lua/modules_bench.lua [args...]
if (args is ["--lua", var script, .. var scriptArguments]) return LuaScriptRunner.Run(script, scriptArguments);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
