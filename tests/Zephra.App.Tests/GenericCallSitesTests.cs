/*
 * Checks that GenericCallSites finds the closed generic methods a piece of code will need, so that
 * they can be compiled ahead of their first call. CallSiteFixture supplies the code to scan: a
 * list of a struct, a generic method over int, and a type created in generic code and called
 * through its base. ScanFixture feeds its methods to the scanner; one test inspects Found, the
 * other prepares it all and counts what is still compiled at run time.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Zephra.App;

namespace Zephra.App.Tests;

/// <summary>
/// A value type as type argument gets native code of its own, whereas reference types share one
/// body. That is why the fixture uses structs throughout.
/// </summary>
public struct CallSiteSample
{
    public int Value;
}

public abstract class CallSiteStep
{
    public abstract int Run();
}

public sealed class TypedCallSiteStep<T> : CallSiteStep where T : struct
{
    private readonly T value = default;

    /// <summary>
    /// The default float hashes to 0, so Run returns 1 for TypedCallSiteStep&lt;float&gt;, the
    /// result the last test expects.
    /// </summary>
    public override int Run() => value.GetHashCode() + 1;
}

public static class CallSiteFixture
{
    public static int UsesAListOfAStruct()
    {
        var list = new List<CallSiteSample> { default };
        list.RemoveAt(0);
        return list.Count;
    }

    public static int CallsAGenericMethodOverAValueType() => Echo(3);

    public static T Echo<T>(T value) => value;

    /// <summary>The created type's override is reached only through its base, from generic code of ours.</summary>
    public static CallSiteStep MakesAStepThroughGenericCode() => Make<float>();

    /// <summary>
    /// Being private, this is not among the methods handed to the scan. It is reached only by
    /// following the call Make&lt;float&gt;() and carrying float over to T.
    /// </summary>
    private static CallSiteStep Make<T>() where T : struct => new TypedCallSiteStep<T>();
}

public class GenericCallSitesTests
{
    private static GenericCallSites ScanFixture()
    {
        var calls = new GenericCallSites(new[] { typeof(CallSiteFixture).Assembly });
        // Open generic methods such as Echo<T> are skipped, as they have no concrete types to scan
        // with; Echo<int> is found through its caller.
        foreach (var m in typeof(CallSiteFixture).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            if (!m.ContainsGenericParameters) calls.Scan(m);
        return calls;
    }

    [Fact]
    public void TheScanFindsTheInstantiationsTheCodeCallsCreatesAndReachesThroughItsOwnGenericCode()
    {
        var found = ScanFixture().Found;
        Assert.Contains(typeof(List<CallSiteSample>).GetMethod(nameof(List<CallSiteSample>.RemoveAt)), found);
        Assert.Contains(typeof(CallSiteFixture).GetMethod(nameof(CallSiteFixture.Echo))!.MakeGenericMethod(typeof(int)), found);
        // No scanned code names this override, since the caller sees only CallSiteStep. It has to
        // be found from the creation of the closed type.
        Assert.Contains(typeof(TypedCallSiteStep<float>).GetMethod(nameof(CallSiteStep.Run)), found);
        Assert.DoesNotContain(found, m => m.ContainsGenericParameters);
    }

    [Fact]
    public void OncePreparedTheInstantiationsRunWithoutCompilingOnTheCallingThread()
    {
        var calls = ScanFixture();
        // As the precompiler does: the plain methods (the entry, the base's constructor), then what the scan found.
        RuntimeHelpers.PrepareMethod(typeof(CallSiteFixture).GetMethod(nameof(CallSiteFixture.MakesAStepThroughGenericCode))!.MethodHandle);
        RuntimeHelpers.PrepareMethod(typeof(CallSiteStep).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)[0].MethodHandle);
        // Prepared code is specific to its type arguments, so the instantiation is passed along
        // with the method handle.
        foreach (var m in calls.Found) RuntimeHelpers.PrepareMethod(m.MethodHandle, GenericCallSites.Instantiation(m));

        // The count is taken after all preparation and covers this thread alone, so background
        // compilation does not disturb it. The difference is computed before the asserts, which
        // may compile code themselves.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = CallSiteFixture.MakesAStepThroughGenericCode().Run();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(1, result);
        Assert.Equal(0, compiled);
    }
}
