namespace Gallop.Engine.Core;

/// <summary>What a host adds to a frame: the input it sampled, and the picture it draws.</summary>
public interface IFrameHost
{
    /// <summary>Feeds this frame's input, first thing in the frame.</summary>
    void SampleInput(InputState input);

    /// <summary>Draws the world as it stands after every LateUpdate.</summary>
    void Render(World world);
}
