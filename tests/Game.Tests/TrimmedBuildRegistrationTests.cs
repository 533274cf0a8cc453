using System.Runtime.CompilerServices;
using EmojiGame.Shell;
using Engine;
using ZephrinFramework.Core;

namespace Game.Tests;

/// <summary>
/// A trimmed build finds module classes and copied records only through what the layers registered: the lists
/// must name what a search of the assemblies finds. (The order a search gives follows the order the compiler
/// was handed the files in, which differs between checkouts; the lists fix one.)
/// </summary>
public class TrimmedBuildRegistrationTests
{
    public static TheoryData<string> Layers => new() { "Framework", "EmojiGame" };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_layer_registers_the_module_and_settings_asset_classes_a_search_finds(string assemblyName)
    {
        var list = assemblyName == "Framework" ? FrameworkModuleClasses.List() : GameModuleClasses.List();
        var searched = ModuleClassRegistry.Scan(list.Assembly);

        Assert.Equal(assemblyName, list.Assembly.GetName().Name);
        Assert.Equal(Names(searched.Modules), Names(list.Modules));
        Assert.Equal(Names(searched.Assets), Names(list.Assets));
    }

    [Fact]
    public void Every_record_a_component_of_the_program_holds_is_registered_for_copying()
    {
        var missing = new List<string>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(IModule).Assembly, typeof(GameBoot).Assembly })
        {
            foreach (var component in assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.ContainsGenericParameters))
            {
                // a record is registered by the component class holding it (or a base of it) when its first object is made
                for (var t = component; t is not null; t = t.BaseType) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                foreach (var field in ObjectCopier.SavedFields(component))
                {
                    var held = ElementType(field.FieldType);
                    if (held.IsClass && ObjectCopier.IsPlainRecord(held) && !CopiedRecords.IsRegistered(held))
                    {
                        missing.Add(component.Name + "." + field.Name + ": " + held.FullName);
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    private static Type ElementType(Type type) =>
        type.IsArray ? type.GetElementType()!
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : type;

    private static List<string> Names(IEnumerable<ModuleClass> classes) => [.. classes.Select(c => c.Type.FullName!).Order(StringComparer.Ordinal)];
}
