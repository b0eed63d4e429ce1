/*
 * Checks how a ComponentRegistry maps the names in content files to component classes and back.
 * The lookup tests share the registry held by ContentDir, while the clash tests build their own,
 * because a clash throws while the registry is being made.
 */
using System.Reflection;
using System.Reflection.Emit;
using Paddock.Engine.Content;
using Paddock.Engine.Rendering;
using Paddock.Engine.Scene;

namespace Paddock.Engine.Tests.Content;

public class ComponentRegistryTests
{
    /// <summary>
    /// RefFields answers to its content name alone, and the lookup is case-sensitive. The other
    /// null rows are an abstract class, a class without a parameterless constructor and a record
    /// that is no Component.
    /// </summary>
    [Theory]
    [InlineData("Refs", typeof(RefFields))]
    [InlineData("RefFields", null)]
    [InlineData("AllValues", typeof(AllValues))]
    [InlineData("Shape", typeof(Shape))]
    [InlineData("AbstractContentComponent", null)]
    [InlineData("NeedsArgument", null)]
    [InlineData("Waypoint", null)]
    [InlineData("refs", null)]
    public void ComponentsAreFoundByContentNameElseClassName(string name, Type? expected)
    {
        Assert.Equal(expected, ContentDir.Registry.Find(name));
    }

    [Fact]
    public void NameOfGivesTheNameFilesUse()
    {
        Assert.Equal(("Refs", "AllValues"), (ContentDir.Registry.NameOf(typeof(RefFields)), ContentDir.Registry.NameOf(typeof(AllValues))));
    }

    [Fact]
    public void TwoClassesWithOneNameFailToRegister()
    {
        // A second "Shape", as another assembly could declare: content naming Shape would be ambiguous.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("ClashingComponents"), AssemblyBuilderAccess.Run);
        // Concrete and derived from Component, so it qualifies for registration; the namespace
        // keeps the full name distinct while the short name collides.
        var type = assembly.DefineDynamicModule("ClashingComponents").DefineType("Clash.Shape", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        type.CreateType();

        var e = Assert.Throws<InvalidOperationException>(() => ComponentRegistry.FromAssemblies(typeof(World).Assembly, assembly));

        Assert.Contains("'Shape'", e.Message, StringComparison.Ordinal);
        Assert.Contains("Clash.Shape", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSameAssemblyTwiceIsNoClash()
    {
        // Meeting the same Type again must not count as two classes sharing a name.
        var registry = ComponentRegistry.FromAssemblies(typeof(World).Assembly, typeof(World).Assembly);

        Assert.Equal(typeof(Shape), registry.Find("Shape"));
    }
}
