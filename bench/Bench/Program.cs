using BenchmarkDotNet.Running;
using GameHost.Bench;
using GameHost.Bench.Modules;
using GameHost.Bench.Net;

// dotnet run -c Release --project bench/Bench -- --filter '*'
// dotnet run -c Release --project bench/Bench -- --lua bench/lua/modules_bench.lua [args...]
// dotnet run -c Release --project bench/Bench -- --dry-run GameHost.Bench.Host.HostFrameBenchmark EmptyLoop
// dotnet run -c Release --project bench/Bench -- --echo-pairs small|large [rounds]
if (args is ["--lua", var script, .. var scriptArguments]) return LuaScriptRunner.Run(script, scriptArguments);
if (args is ["--dry-run", var type, var benchmark]) return DryRun.Run(type, benchmark);
if (args is ["--echo-pairs", var size, .. var rounds] && rounds.Length <= 1)
    return EchoPairs.Run(size, rounds is [var count] ? count : "3000", Console.Out, Console.Error);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
