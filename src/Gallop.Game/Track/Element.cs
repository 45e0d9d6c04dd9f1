namespace Gallop.Game.Track;

/// <summary>One element template's pool: its copies in ring order, its weight and kind.</summary>
public struct Element
{
    public Transform[] tPrefabHandle;
    public int iFrequency;
    public ElementType elementType;
    public int iPrefabHandleIndex;
}
