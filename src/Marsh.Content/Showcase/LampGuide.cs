namespace Marsh.Content.Showcase;

/// <summary>
/// Shows the lamp on its entity in the guide view: a small wire sphere where it shines from, and how far it
/// reaches — a spot along its axis to the end of its range, a point lamp straight down to where its light
/// ends or meets the ground.
/// </summary>
public sealed class LampGuide : Component
{
    protected override void OnDrawGuides()
    {
        if (GetComponent<Light>() is not { IsLamp: true } lamp) return;
        Guides.Color = lamp.Color;
        var at = Transform.Position;
        Guides.DrawWireSphere(at, 0.5f);
        var reach = lamp.Type == LightType.Spot ? lamp.Direction : -Vector3.UnitY;
        var end = at + Vector3.Normalize(reach) * lamp.Range;
        Guides.DrawLine(at, end);
        Guides.DrawWireSphere(end, 0.25f);
    }
}
