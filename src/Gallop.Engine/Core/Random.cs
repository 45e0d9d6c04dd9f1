/*
 * Forwards to the current world's RandomState, looked up on each call, so seeding and draws affect
 * that world's sequence alone.
 */
namespace Gallop.Engine.Core;

public static class Random
{
    private static RandomState S => World.Current.Random;

    public static int Range(int min, int max) => S.Range(min, max);

    public static float Range(float min, float max) => S.Range(min, max);

    public static float Value => S.Value;

    public static void InitState(int seed) => S.InitState(seed);
}
