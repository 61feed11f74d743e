using System.Reflection;
using NetArchTest.Rules;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests;

/// <summary>
/// The directions code may depend in: the engine never sees the game or raylib, the game never sees raylib,
/// and the model (economy, logistics, progression, goals, tables, sdk) never sees a window, a view or a UI element.
/// The model reaches windows through <see cref="GameHooks"/> and the message bus instead.
/// </summary>
public sealed class ArchitectureTests
{
    private static readonly Assembly Engine = typeof(PreferenceStore).Assembly;
    private static readonly Assembly Game = typeof(GameHooks).Assembly;

    private static readonly string[] Raylib = ["Raylib_cs", "OreWorks.Raylib"];

    private static readonly string[] Model =
    [
        "OreWorks.Game.Economy",
        "OreWorks.Game.Logistics",
        "OreWorks.Game.Progression",
        "OreWorks.Game.Goals",
        "OreWorks.Game.Tables",
        "OreWorks.Game.Sdk",
    ];

    public static TheoryData<string> ModelNamespaces => new(Model);

    [Fact]
    public void The_engine_uses_no_game_and_no_raylib_type() =>
        AssertHolds(Types.InAssembly(Engine).ShouldNot().HaveDependencyOnAny(["OreWorks.Game", .. Raylib]).GetResult());

    [Fact]
    public void The_game_uses_no_raylib_type() =>
        AssertHolds(Types.InAssembly(Game).ShouldNot().HaveDependencyOnAny(Raylib).GetResult());

    [Theory]
    [MemberData(nameof(ModelNamespaces))]
    public void The_model_uses_no_window_view_or_UI_element(string model) =>
        AssertHolds(Types.InAssembly(Game).That().ResideInNamespace(model)
            .ShouldNot().HaveDependencyOnAny("OreWorks.Game.UI", "OreWorks.Game.View", "OreWorks.Engine.UI").GetResult());

    [Fact]
    public void Every_game_type_lives_in_the_namespace_of_its_folder()
    {
        // Folders are lower-case, namespaces their capitalised names; a type left in the root namespace is lost.
        var inRoot = Game.GetTypes()
            .Where(t => t.Namespace == "OreWorks.Game" && !t.Name.StartsWith('<'))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(inRoot);
    }

    [Fact]
    public void The_rules_see_the_types_they_judge()
    {
        // Guards the namespace strings above: a renamed folder would make every model rule pass vacuously.
        foreach (var model in Model)
        {
            Assert.NotEmpty(Types.InAssembly(Game).That().ResideInNamespace(model).GetTypes());
        }
    }

    private static void AssertHolds(TestResult result) =>
        Assert.True(result.IsSuccessful, "Breaks the rule: " + string.Join(", ", result.FailingTypeNames ?? []));
}
