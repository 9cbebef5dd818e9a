using System.Collections.Concurrent;
using System.Reflection;
using Marsh.Engine.Core;
using Marsh.Engine.Rendering;

namespace Marsh.Engine.UI;

/// <summary>One thing a button calls: a public parameterless method of a component, by name.</summary>
[Serializable]
public sealed class ButtonBinding
{
    public ButtonBinding(Component target, string method)
    {
        Target = target;
        Method = method;
    }

    public Component Target;
    public string Method;
}

/// <summary>
/// A clickable UI element. A click calls its bindings in order. A binding is checked when it is made (in
/// the scene builder), so a misspelt method fails the build of the scene rather than a later click. The
/// <see cref="Image"/> on the same entity shows the button's state colours.
/// </summary>
public sealed class Button : Component, IClickable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public List<ButtonBinding> OnClick = new();
    public bool Interactable = true;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The pointer went down on this button and is still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer is over this button.</summary>
    public bool IsHighlighted { get; internal set; }

    /// <summary>The state colour its image is tinted with: disabled, pressed, highlighted or normal.</summary>
    public Color CurrentColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;

    /// <summary>Engine-side listeners (advertisement panels), called after the bindings.</summary>
    public event Action? Clicked;

    /// <summary>Binds a click to <paramref name="target"/>'s public parameterless method <paramref name="method"/>.</summary>
    public Button Bind(Component target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Resolve(target.GetType(), method) is null)
            throw new ArgumentException($"Button '{Name}': {target.GetType().Name} has no public parameterless method '{method}'.", nameof(method));
        OnClick.Add(new ButtonBinding(target, method));
        return this;
    }

    internal static MethodInfo? Resolve(Type type, string method) => methods.GetOrAdd((type, method), static key =>
        key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is { ReturnType: var r } m && r == typeof(void) ? m : null);

    /// <summary>Presses the button: each binding's method runs, a faulty one is logged and the rest still run.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var binding in OnClick.ToArray())
        {
            if (binding.Target.IsMissing())
            {
                Log.Error($"Button '{Name}': the target of '{binding.Method}' is missing.");
                continue;
            }
            try
            {
                Resolve(binding.Target.GetType(), binding.Method)!.Invoke(binding.Target, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e, $"{binding.Target.GetType().Name}.{binding.Method} (button '{Name}')");
            }
        }
        Clicked?.Invoke();
    }
}
