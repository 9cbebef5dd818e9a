using Marsh.Engine.Core;

namespace Marsh.Engine.Rendering;

/// <summary>A picture for the UI: a texture and, for stretchable panels, the border in pixels that does not stretch.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, string name, float border = 0)
    {
        Texture = texture;
        Name = name;
        Border = border;
    }

    public override string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>Nine-slice border in texture pixels; 0 stretches the whole picture.</summary>
    public float Border { get; }
}
