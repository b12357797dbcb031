namespace MarletGame.Editor;

/// <summary>One kind of piece the editor can place: a stage shape or a gimmick template, with what an author may change.</summary>
public sealed class PaletteEntry
{
    public string Id = "";

    public string Label = "";

    public PaletteRole Role = PaletteRole.Template;

    /// <summary>The template written for this piece (template pieces only).</summary>
    public string? Template;

    /// <summary>The footprint in world units at scale 1: what overlap checks and picking use.</summary>
    public float[] Size = [0.5f, 0.5f];

    /// <summary>Width and height can be changed (else the piece scales as a whole).</summary>
    public bool Sizable;

    public bool Rotatable = true;

    /// <summary>Degrees one turn key press turns the piece (a start pocket leans by 8).</summary>
    public float TurnStep = 15f;

    /// <summary>A piece that is not sizable may be scaled, unless this is off (a switch: its receivers hang on it).</summary>
    public bool Scalable = true;

    /// <summary>A start pocket's ball count when placed.</summary>
    public int Balls;

    public LinkRole Link = LinkRole.None;

    /// <summary>Collected by a passing ball and gone (a diamond): it may sit in a pocket, where nothing else may.</summary>
    public bool Pickup;

    /// <summary>A sprite the editor shows at the piece's footprint, for pieces whose look is made in play (moss, a magma pool).</summary>
    public string? Preview;

    public List<PaletteSizeSetting> SizeSettings = [];

    public List<PaletteSetting> Settings = [];
}
