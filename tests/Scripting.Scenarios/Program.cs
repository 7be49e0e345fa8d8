using GameHost.Scripting;
using GameHost.Scripting.Interop;
using GameHost.Scripting.Scenarios;

// Runs one scenario that used to end the process; each prints what the scripts and the host saw.
// The bridge tests start this program and check its exit code and output.
var scenarios = new Dictionary<string, Action>
{
    ["close-from-finalizer"] = Scenarios.CloseFromFinalizer,
    ["throwing-message"] = Scenarios.ThrowingMessage,
    ["memory-limit"] = Scenarios.MemoryLimit,
    ["deep-recursion"] = Scenarios.DeepRecursion,
    ["replaced-upvalue"] = Scenarios.ReplacedUpvalue,
    ["unconvertible-message"] = Scenarios.UnconvertibleMessage,
    ["first-limit-inside-a-call"] = Scenarios.FirstLimitInsideACall,
};
if (args.Length != 1 || !scenarios.TryGetValue(args[0], out var scenario))
{
    Console.Error.WriteLine($"usage: Scripting.Scenarios {string.Join('|', scenarios.Keys)}");
    return 2;
}
scenario();
Console.WriteLine("scenario finished");
return 0;
