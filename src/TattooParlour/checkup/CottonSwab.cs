namespace TattooParlour;

/// <summary>The check-up's cotton: soaked from its bottle, then rubbed on the patient until its bar is full, faster on a woman.</summary>
internal sealed class CottonSwab : InstrumentWork
{
    public static readonly CottonSwab Kind = new();

    public override bool Soaks => true;

    public override bool Rubs(Instrument tool) => tool.bDrag && tool.bCottonEnabled;

    public override void Reached(Instrument tool) => tool.Rub(tool.ManPatient ? 0.03f : 0.05f);
}
