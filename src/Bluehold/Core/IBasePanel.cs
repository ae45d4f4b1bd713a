namespace Bluehold.Core;

/// <summary>What every panel offers the UI manager and the other panels of its scene.</summary>
public interface IBasePanel
{
    void InitPanel();

    void EnterPanel();

    void ExitPanel();

    void UpdatePanel();
}
