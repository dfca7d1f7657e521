using System.Reflection;
using Pinfall.Platform;
using Xunit.Sdk;

[assembly: EngineDisposalCheck]

/// <summary>
/// Fails a test that leaves its engine undisposed. An engine's physics world lives in native
/// memory that only <see cref="Engine.Dispose"/> frees, so a test makes its engines and fixtures
/// with <c>using var</c>; the one left over is disposed here, so the next test starts clean.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class EngineDisposalCheckAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        if (Engine.Current is { IsDisposed: false } engine)
        {
            engine.Dispose();
            throw new InvalidOperationException(
                $"{methodUnderTest.DeclaringType?.Name}.{methodUnderTest.Name} left its engine undisposed: make engines and fixtures with `using var`.");
        }
    }
}
