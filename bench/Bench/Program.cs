using BenchmarkDotNet.Running;
using GameHost.Bench;
using GameHost.Bench.Modules;

// dotnet run -c Release --project bench/Bench -- --filter '*'
// dotnet run -c Release --project bench/Bench -- --lua bench/lua/modules_bench.lua [args...]
// dotnet run -c Release --project bench/Bench -- --dry-run GameHost.Bench.Host.HostFrameBenchmark EmptyLoop
if (args is ["--lua", var script, .. var scriptArguments]) return LuaScriptRunner.Run(script, scriptArguments);
if (args is ["--dry-run", var type, var benchmark]) return DryRun.Run(type, benchmark);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
