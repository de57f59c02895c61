using Platform.Rendering;

namespace Platform.UI;

/// <summary>A picture drawn stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Picture? Texture { get; set; }
}
