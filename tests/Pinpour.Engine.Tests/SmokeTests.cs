/*
 * Checks that the engine assembly loads under its expected name.
 */
namespace Pinpour.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Builds() => Assert.True(typeof(AssemblyMarker).Assembly.GetName().Name == "Pinpour.Engine");
}
