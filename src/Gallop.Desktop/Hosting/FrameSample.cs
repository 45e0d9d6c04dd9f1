namespace Gallop.Desktop.Hosting;

/// <summary>One frame's costs: stopwatch ticks, managed bytes allocated, and what was drawn.</summary>
internal readonly record struct FrameSample(long Frame, long Update, long Draw, long Present, long Allocated, int DrawCalls, int Triangles, int Vertices);
