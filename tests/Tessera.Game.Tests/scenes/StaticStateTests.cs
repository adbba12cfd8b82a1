using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tessera.Engine;
using Tessera.Game.Tests.shell;
using Tessera.Game.Coloring;
using Tessera.Game.Scenes;

namespace Tessera.Game.Tests.scenes;

/// <summary>
/// Every public static field of the game returns to its first value when a runtime shuts down, so
/// no test (and no reloaded game) sees what an earlier one left behind. Each class resets its own
/// fields in its own static constructor; this test finds any field that nothing resets.
/// </summary>
public class StaticStateTests
{
    private static readonly FieldInfo[] StaticFields = typeof(PixelArt).Assembly.GetTypes()
        .Where(t => !t.IsGenericTypeDefinition && !t.Name.StartsWith('<'))
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToArray();

    [Fact]
    public void BootingTheThreeScenesAndShuttingDownLeavesEveryPublicStaticFieldAsItWas()
    {
        foreach (var t in StaticFields.Select(f => f.DeclaringType!).Distinct()) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var initial = StaticFields.ToDictionary(f => f, f => f.GetValue(null));

        using (var host = new HeadlessHost(new HeadlessOptions { ResourcesRoot = ShellHarness.ShippedResources }))
        {
            GameScenes.Register(App.Scenes);
            App.Scenes.Load(GameScenes.Start);
            host.RunFrames(2);
            App.Bridge.Post("SetInitalLanguage", "ENGLISH");   // the host's answer to the start report
            host.RunUntil(() => App.Scenes.Active.Index == GameScenes.Main, maxFrames: 3000, what: "the main scene");
            host.RunFrames(10);
            // Whatever the run left, a field must come back: write a value of our own into each.
            foreach (var f in StaticFields) if (Different(f.FieldType, f.GetValue(null)) is { } other) f.SetValue(null, other);
        }

        var left = StaticFields.Where(f => !Equals(f.GetValue(null), initial[f]))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name} = {f.GetValue(null) ?? "null"} (was {initial[f] ?? "null"})").ToArray();
        Assert.True(left.Length == 0, "not reset at shutdown:\n" + string.Join("\n", left));
        Assert.Contains(StaticFields, f => f.Name == "activeColor");
    }

    private static object? Different(Type type, object? value) => value switch
    {
        bool b => !b,
        int i => i + 7,
        float x => x + 7,
        string s => s + "-changed",
        null when typeof(Delegate).IsAssignableFrom(type) => DoNothing(type),
        _ => null,
    };

    private static Delegate DoNothing(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
