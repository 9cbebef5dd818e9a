namespace Marsh.Engine.Core;

/// <summary>
/// Marks a component's field as a reference the scene must set: a scene whose builder leaves it empty (or
/// pointing at something destroyed) is not loaded, and the error names the component, its entity and the
/// field, instead of a null reference somewhere in a later frame. Fields a component finds for itself when
/// it wakes or starts are not marked; nor are references it tests before use.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RequiredAttribute : Attribute;
