namespace Gallop.Game.Platform;

/// <summary>Where a custom-sized banner sits, in density-independent pixels from the screen's top left.</summary>
public readonly record struct BannerFrame(int X, int Y, int Width, int Height);
