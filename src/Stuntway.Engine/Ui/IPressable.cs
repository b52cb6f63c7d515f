namespace Stuntway.Engine.Ui;

/// <summary>A control that a click can press (buttons); scripts and tests press controls by object name.</summary>
public interface IPressable
{
    bool Interactable { get; }
    void Press();
}
