using System.Globalization;
using System.Reflection;
using Houndabout.Platform.Scene;

namespace Houndabout.Platform.Content;

/// <summary>
/// A call written in a scene file, such as a button handler: a target (an object or one of its
/// components), a method name and at most one argument. Content files check the method when
/// they load; <see cref="Invoke"/> only logs if something went wrong since.
/// </summary>
public sealed class MethodCall
{
    private MethodInfo? _method;

    public MethodCall() { }

    public MethodCall(object target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>A <see cref="SceneObject"/> or a <see cref="Component"/>.</summary>
    public object? Target { get; set; }

    public string Method { get; set; } = "";

    /// <summary>Null, or a value of the method's single parameter type.</summary>
    public object? Argument { get; set; }

    /// <summary>Finds the method this call names on a target type: public, instance, none or one parameter.</summary>
    public static MethodInfo? Resolve(Type targetType, string method, bool withArgument)
    {
        foreach (var m in targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (withArgument ? ps.Length == 1 : ps.Length == 0) return m;
        }
        return null;
    }

    /// <summary>Converts a written argument to the parameter type of the named method; null if it does not fit.</summary>
    public static object? ConvertArgument(MethodInfo method, string text)
    {
        var type = method.GetParameters()[0].ParameterType;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (type == typeof(string)) return text;
            if (type == typeof(int)) return int.Parse(text, inv);
            if (type == typeof(float)) return float.Parse(text, inv);
            if (type == typeof(double)) return double.Parse(text, inv);
            if (type == typeof(bool)) return bool.Parse(text);
            if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: false);
        }
        catch (FormatException) { }
        catch (OverflowException) { }
        catch (ArgumentException) { }
        return null;
    }

    public void Invoke()
    {
        if (Target is null) return;
        if (Target is SceneObject { IsDestroyed: true } || Target is Component { IsDestroyed: true }) return;
        _method ??= Resolve(Target.GetType(), Method, Argument is not null);
        if (_method is null)
        {
            EngineOf(Target)?.Log.Error($"{Target} has no method '{Method}' for a handler.");
            return;
        }
        try
        {
            _method.Invoke(Target, Argument is null ? null : new[] { Argument });
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            var engine = EngineOf(Target);
            if (engine is null) throw;
            engine.Log.Error($"{Target} failed in {Method}: {inner.GetType().Name}: {inner.Message}", inner);
            if (engine.ThrowComponentErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
        }
    }

    private static Engine? EngineOf(object target) => target switch
    {
        SceneObject o => o.Engine,
        Component c when c.IsAttached => c.Engine,
        _ => null,
    };

    public override string ToString() => $"{Target}.{Method}({Argument})";
}
