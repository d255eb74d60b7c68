namespace Hexbrick.Engine;

/// <summary>An engine facility that the frame loop drives at one or more phases.</summary>
public interface IFrameSystem
{
    void OnFrame(FramePhase phase);
}
