namespace Marsh.Content.Showcase;

/// <summary>Shows the reach of the lamp on its entity in the guide view: a wire sphere of its range, and a spot's axis.</summary>
public sealed class LampGuide : Component
{
    protected override void OnDrawGuides()
    {
        if (GetComponent<Light>() is not { IsLamp: true } lamp) return;
        Guides.Color = lamp.Color;
        Guides.DrawWireSphere(Transform.Position, lamp.Range);
        if (lamp.Type == LightType.Spot) Guides.DrawLine(Transform.Position, Transform.Position + lamp.Direction * lamp.Range);
    }
}
