/*
 * Lays track patches along X, one every fPatchDistance. Start places the first two and only then
 * lets the check point component read them. Afterwards Update destroys the patch behind and
 * advances iCurrentPNum, while createNewPatch shifts the references along and places the next
 * patch by that number. At each boundary createNewPatch has to run before Update passes its mark,
 * or the new patch would land one place too far on.
 */
using System.Numerics;

namespace Gallop.Game.Track;

/// <summary>
/// The endless chain of track patches: at most three alive (behind, under and ahead of the horse),
/// a new random one each time the horse moves onto the next, the one behind destroyed once the
/// horse is safely past it.
/// </summary>
public class PatchesRandomizerCS : Behaviour
{
    public GameObject[] patchesPrefabs = [];
    public GameObject? goPreviousPatch;
    public GameObject? goCurrentPatch;
    public GameObject? goNextPatch;
    public float fPatchDistance;
    public Transform? tPlayer;
    public float fPreviousTotalDistance;
    public int iCurrentPNum = 1;
    public InGameScriptCS? hInGameScriptCS;
    public ElementsGeneratorCS? hElementsGeneratorCS;
    public CheckPointsMainCS? hCheckPointsMainCS;

    protected override void Start()
    {
        hInGameScriptCS = GetComponent<InGameScriptCS>();
        hCheckPointsMainCS = GetComponent<CheckPointsMainCS>();
        hElementsGeneratorCS = GetComponent<ElementsGeneratorCS>();
        fPreviousTotalDistance = 0f;
        iCurrentPNum = 1;
        // Needed before the start patches are laid, as the second one is placed by it.
        fPatchDistance = hCheckPointsMainCS!.getDefaultPathLength();
        instantiateStartPatch();
        goPreviousPatch = goCurrentPatch;
        tPlayer = GameObject.Find("Player")!.Transform;
        hCheckPointsMainCS.setChildGroups();
        hCheckPointsMainCS.SetCurrentPatchCPs();
        hCheckPointsMainCS.SetNextPatchCPs();
    }

    protected override void Update()
    {
        if (hInGameScriptCS!.bGamePaused)
        {
            return;
        }

        // With a patch distance of 3000 the marks lie at 3100, 6100 and so on.
        if (tPlayer!.Position.X > fPatchDistance * iCurrentPNum + 100f)
        {
            Destroy(goPreviousPatch);
            iCurrentPNum++;
        }
    }

    public void createNewPatch()
    {
        goPreviousPatch = goCurrentPatch;
        goCurrentPatch = goNextPatch;
        instantiateNextPatch();
        hCheckPointsMainCS!.setChildGroups();
        // Grows by a whole path at each changeover, so the distance into the current patch is not
        // in it.
        fPreviousTotalDistance += CheckPointsMainCS.fPathLength;
        hElementsGeneratorCS!.generateElements();
    }

    public float getCoveredDistance() => fPreviousTotalDistance;

    public GameObject? getCurrentPatch() => goCurrentPatch;

    public GameObject? getNextPatch() => goNextPatch;

    public void instantiateStartPatch()
    {
        // Until the tutorial is done both start patches are prefab 3, so the array needs at least
        // four entries.
        if (!DailyTrack.TutorialDone)
        {
            goCurrentPatch = Instantiate(patchesPrefabs[3], Vector3.Zero, Quaternion.Identity);
            goNextPatch = Instantiate(patchesPrefabs[3], new Vector3(fPatchDistance, 0f, 0f), Quaternion.Identity);
        }
        else
        {
            goCurrentPatch = Instantiate(patchesPrefabs[DailyTrack.Range(0, 3)], Vector3.Zero, Quaternion.Identity);
            goNextPatch = Instantiate(patchesPrefabs[DailyTrack.Range(0, 3)], new Vector3(fPatchDistance, 0f, 0f), Quaternion.Identity);
        }
    }

    /// <summary>
    /// At a changeover iCurrentPNum still counts the patch being left: when it is 1, patches stand
    /// at 0 and 1 distances and the new one goes at 2.
    /// </summary>
    public void instantiateNextPatch() =>
        goNextPatch = Instantiate(patchesPrefabs[DailyTrack.Range(0, 3)], new Vector3(fPatchDistance * (iCurrentPNum + 1), 0f, 0f), Quaternion.Identity);
}
