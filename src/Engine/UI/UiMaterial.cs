using Marrowkeep.Engine.Rendering;

namespace Marrowkeep.Engine.UI;

/// <summary>
/// The drawing parameters of one UI image's flash shader: a base colour multiplied into the image, and a flash
/// colour laid over the image's shape by an amount (0 none, 1 fully covered). Flash colours may be over-bright
/// (channels above 1): the hue is kept and the largest channel is brought to 1, so an over-bright colour flashes in
/// its own colour instead of turning white. Each image holds its own copy (<see cref="Clone"/>), so images of
/// different colours flash at the same time.
/// </summary>
public sealed class UiMaterial
{
    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Clamped to 0..1 when drawn; non-finite values draw no flash.</summary>
    public float FlashAmount { get; set; }

    public Color BaseColor { get; set; } = Color.White;

    public UiMaterial Clone() => new() { FlashColor = FlashColor, FlashAmount = FlashAmount, BaseColor = BaseColor };

    /// <summary>Sets a colour property by its id ("_FlashColor" or "_BaseColor"); other ids are ignored.</summary>
    public void SetColor(int id, Color value)
    {
        if (id == ShaderProperty.FlashColor) FlashColor = value;
        else if (id == ShaderProperty.BaseColor) BaseColor = value;
    }

    public Color GetColor(int id) => id == ShaderProperty.BaseColor ? BaseColor : id == ShaderProperty.FlashColor ? FlashColor : Color.White;

    /// <summary>Sets a float property by its id ("_FlashAmount"); other ids are ignored.</summary>
    public void SetFloat(int id, float value)
    {
        if (id == ShaderProperty.FlashAmount) FlashAmount = value;
    }

    public float GetFloat(int id) => id == ShaderProperty.FlashAmount ? FlashAmount : 0f;

    /// <summary>The colour the flash is drawn in: the flash colour's hue at full strength, alpha scaled by the amount.</summary>
    public Color FlashDrawColor()
    {
        var amount = float.IsFinite(FlashAmount) ? Math.Clamp(FlashAmount, 0f, 1f) : 0f;
        var c = FlashColor;
        var peak = MathF.Max(c.R, MathF.Max(c.G, c.B));
        if (!float.IsFinite(peak)) return Color.Clear;
        var hue = peak > 1f ? new Color(c.R / peak, c.G / peak, c.B / peak) : new Color(Math.Max(0f, c.R), Math.Max(0f, c.G), Math.Max(0f, c.B));
        var alpha = float.IsFinite(c.A) ? Math.Clamp(c.A, 0f, 1f) : 1f;
        return hue with { A = alpha * amount };
    }

    /// <summary>The base colour made safe to multiply: channels in 0..1, non-finite as 1.</summary>
    public Color SafeBaseColor()
    {
        static float C(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        var b = BaseColor;
        return new Color(C(b.R), C(b.G), C(b.B), C(b.A));
    }
}
