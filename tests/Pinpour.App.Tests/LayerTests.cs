/*
 * Loads assemblies by name and reads the references in their metadata to hold the layering in
 * place. The theory rejects a reference that a layer must not have, and the fact requires two that
 * the window needs.
 */
using System.Reflection;

namespace Pinpour.AppTests;

/// <summary>The layers reach down only: the window knows no services and no game, the game knows no raylib.</summary>
public class LayerTests
{
    [Theory]
    [InlineData("Pinpour.Desktop", "Pinpour.Services")]
    [InlineData("Pinpour.Desktop", "Pinpour.Game")]
    [InlineData("Pinpour.Engine", "Pinpour.Services")]
    [InlineData("Pinpour.Engine", "Pinpour.Game")]
    [InlineData("Pinpour.Engine", "Raylib-cs")]
    [InlineData("Pinpour.Services", "Raylib-cs")]
    [InlineData("Pinpour.Game", "Raylib-cs")]
    [InlineData("Pinpour.Game", "Pinpour.Desktop")]
    [InlineData("Pinpour.Fluid", "Pinpour.Engine")]
    public void An_assembly_does_not_reference_a_layer_above_or_beside_it(string assembly, string forbidden)
    {
        // Lists direct references only. The C# compiler records an assembly once its types are
        // used, so a project reference that no code uses does not show here.
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.DoesNotContain(forbidden, references);
    }

    [Fact]
    public void The_window_draws_the_adverts_through_the_engine()
    {
        var references = Assembly.Load("Pinpour.Desktop").GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.Contains("Pinpour.Engine", references);
        Assert.Contains("Raylib-cs", references);
    }
}
