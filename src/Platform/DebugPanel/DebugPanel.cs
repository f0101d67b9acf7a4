#if DEBUG
using System.Globalization;
using System.Reflection;

namespace WordZarvel.Platform.DebugPanel;

/// <summary>One entry of an option container: a button (a public operation without arguments) or a field (a public property).</summary>
public sealed class DebugOption
{
    readonly object owner;
    readonly MethodInfo? method;
    readonly PropertyInfo? property;

    DebugOption(object owner, string name, MethodInfo? method, PropertyInfo? property)
    {
        this.owner = owner; Name = name; this.method = method; this.property = property;
    }

    public string Name { get; }
    public bool IsButton => method != null;
    public bool CanWrite => property?.CanWrite == true && property.SetMethod?.IsPublic == true;
    public Type? ValueType => property?.PropertyType;

    public void Invoke() => method?.Invoke(owner, null);

    public string ReadText() => property == null ? "" : Convert.ToString(property.GetValue(owner), CultureInfo.InvariantCulture) ?? "";

    /// <summary>Writes a field from typed text; false when the text is not a value of the field's type.</summary>
    public bool TryWrite(string text)
    {
        if (!CanWrite || property == null) return false;
        try
        {
            var t = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            object value = t == typeof(string) ? text
                : t.IsEnum ? Enum.Parse(t, text, ignoreCase: true)
                : Convert.ChangeType(text.Trim(), t, CultureInfo.InvariantCulture);
            property.SetValue(owner, value);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException) { return false; }
    }

    /// <summary>The fields, then the buttons, that a container declares itself, each in declaration order.</summary>
    public static IReadOnlyList<DebugOption> Of(object container)
    {
        var list = new List<DebugOption>();
        var type = container.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var p in type.GetProperties(flags).OrderBy(p => p.MetadataToken))
            if (p.GetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0)
                list.Add(new DebugOption(container, p.Name, null, p));
        foreach (var m in type.GetMethods(flags).OrderBy(m => m.MetadataToken))
            if (!m.IsSpecialName && m.GetParameters().Length == 0 && m.ReturnType == typeof(void))
                list.Add(new DebugOption(container, m.Name, m, null));
        return list;
    }
}

/// <summary>The debug panel: a set of option containers whose options can be used in a running build.</summary>
public interface IDebugPanel
{
    IReadOnlyList<object> Containers { get; }
    void AddOptionContainer(object container);
    void RemoveOptionContainer(object container);
    event Action? Changed;
}

/// <summary>The panel's container list; the desktop overlay draws it, tests read it.</summary>
public class DebugPanelService : IDebugPanel
{
    readonly List<object> containers = new();
    public IReadOnlyList<object> Containers => containers;
    public event Action? Changed;

    public virtual void AddOptionContainer(object container)
    {
        if (containers.Contains(container)) return;
        containers.Add(container);
        Changed?.Invoke();
    }

    public virtual void RemoveOptionContainer(object container)
    {
        if (containers.Remove(container)) Changed?.Invoke();
    }
}

/// <summary>A panel that counts what was asked of it.</summary>
public sealed class FakeDebugPanel : DebugPanelService
{
    public int Adds { get; private set; }
    public int Removes { get; private set; }
    public override void AddOptionContainer(object container) { Adds++; base.AddOptionContainer(container); }
    public override void RemoveOptionContainer(object container) { Removes++; base.RemoveOptionContainer(container); }
}

public static class DebugPanel
{
    public static IDebugPanel Service { get; set; } = new DebugPanelService();
    public static void Reset() => Service = new DebugPanelService();
}
#endif
