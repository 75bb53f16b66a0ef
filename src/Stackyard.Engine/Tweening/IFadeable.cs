namespace Stackyard.Engine.Tweening;

/// <summary>Anything with an opacity a fade can drive (images, labels, panel groups).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
