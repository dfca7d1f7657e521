using System.Reflection;
using Pinfall.Platform;
using Xunit.Sdk;

namespace Pinfall.Tests.Fixtures;

/// <summary>
/// Fails a test that leaves its engine undisposed. An engine's physics world lives in native
/// memory that only <see cref="Engine.Dispose"/> frees, so a test makes its engines and fixtures
/// with <c>using var</c>, or a test class that keeps one in a field disposes it in its own
/// <c>Dispose</c> (which runs after this check, so such classes are left to it). An engine left
/// over is disposed here, so the next test starts clean.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class EngineDisposalCheckAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest)
    {
        if (Engine.Current is { IsDisposed: false } engine && !typeof(IDisposable).IsAssignableFrom(methodUnderTest.ReflectedType))
        {
            engine.Dispose();
            throw new InvalidOperationException(
                $"{methodUnderTest.DeclaringType?.Name}.{methodUnderTest.Name} left its engine undisposed: make engines and fixtures with `using var`.");
        }
    }
}
