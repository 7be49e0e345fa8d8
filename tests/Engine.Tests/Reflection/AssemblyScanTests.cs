/*
 * Checks finding a type by its full name across the assemblies the program can reach, including
 * ones not loaded yet. AssemblyScan.Catalog lists assemblies with the namespaces they hold, and
 * FindType loads an assembly only when it has the wanted type. Load state belongs to the whole
 * process, so one test depends on no other code having touched System.Transactions.
 */
using GameHost.Engine.Reflection;

namespace GameHost.Engine.Tests.Reflection;

public class AssemblyScanTests
{
    /// <summary>
    /// The assembly's name often differs from the type's namespace, as with DataContractSerializer,
    /// so it cannot be guessed from the full name. Nested types are written with a plus sign, and
    /// null stands for a type that is not found.
    /// </summary>
    [Theory]
    [InlineData("System.Web.HttpUtility", "System.Web.HttpUtility")]
    [InlineData("System.Collections.Specialized.BitVector32+Section", "System.Collections.Specialized")]
    [InlineData("System.Runtime.Serialization.DataContractSerializer", "System.Private.DataContractSerialization")]
    [InlineData("Xunit.Assert", "xunit.assert")]
    [InlineData("GameHost.Engine.Color", "GameHost.Engine")]
    [InlineData("System.Collections.Specialized.NoSuchType", null)]
    [InlineData("NoSuch.Namespace.Type", null)]
    public void ATypeIsFoundByItsFullNameInWhicheverReachableAssemblyHoldsIt(string fullName, string? assembly) =>
        Assert.Equal(assembly, AssemblyScan.FindType(fullName)?.Assembly.GetName().Name);

    [Fact]
    public void AnAssemblyIsLoadedOnlyOnceOneOfItsTypesIsAskedFor()
    {
        const string assembly = "System.Transactions.Local";
        // An assembly loaded into the app domain stays there, so a use elsewhere in the process
        // would make the checks below meaningless.
        Assert.False(IsLoaded(assembly), "no other test may use System.Transactions");

        // ToList runs the query here, so the later IsLoaded check also covers reading the catalog.
        var holders = AssemblyScan.Catalog().Where(a => a.HoldsNamespace("System.Transactions")).Select(a => a.Name).ToList();
        // The namespace exists but the type does not, and even this miss must leave the assembly
        // unloaded.
        Assert.Null(AssemblyScan.FindType("System.Transactions.NoSuchType"));
        Assert.Null(AssemblyScan.FindType("NoSuch.Namespace.Type"));

        Assert.Contains(assembly, holders);
        Assert.False(IsLoaded(assembly));
        Assert.Equal(assembly, AssemblyScan.FindType("System.Transactions.Transaction")?.Assembly.GetName().Name);
        Assert.True(IsLoaded(assembly));
    }

    [Fact]
    public void OnlyNamespacesWithAPublicTypeAreHeld()
    {
        var catalog = AssemblyScan.Catalog();
        Assert.Contains(catalog, a => a.Name == "GameHost.Engine" && a.HoldsNamespace("GameHost") && a.HoldsNamespace("GameHost.Engine.Reflection"));
        // System.Web has the public HttpUtility, but that does not make a namespace below it count
        // as held.
        Assert.DoesNotContain(catalog, a => a.HoldsNamespace("System.Web.Util"));
        Assert.DoesNotContain(catalog, a => a.HoldsNamespace(""));
    }

    private static bool IsLoaded(string name) => AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == name);
}
