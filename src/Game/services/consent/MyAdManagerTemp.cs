using VelmoStudio.VelmoLibs.GDPR;
using WordZarvel.Engine;

namespace VelmoStudio.VelmoGDPR.Test;

/// <summary>Runs the consent flow without ads.</summary>
public sealed class MyAdManagerTemp : Component
{
    protected override void Start() => VelmoGdprManager.Instance.Init(() => { });
}
