/*
 * On validation, relinks each child waypoint to just its next sibling and warns when the last one
 * leads nowhere.
 */
namespace CrowdGates.Crowd;

/// <summary>Authoring aid: chains its child waypoints into one path in child order.</summary>
public class WayPointCombiner : MonoBehaviour
{
    protected internal override void OnValidate()
    {
        var t = transform;
        if (t.childCount >= 2)
        {
            for (var i = 0; i < t.childCount - 1; i++)
            {
                var point = t.GetChild(i).GetComponent<MovePoint>()!;
                // Init swaps in an empty list, so repeated validation adds no duplicates, but
                // branches set by hand here are lost.
                point.Init();
                point.AddNewMovePoint(t.GetChild(i + 1).GetComponent<MovePoint>()!);
            }
        }
        if (t.childCount == 0) return;
        var last = t.GetChild(t.childCount - 1).GetComponent<MovePoint>();
        if (last is not null && last.NextMovePointCount == 0)
            Log.Warning("<color=yelow>Empty MovePoint</color>", last.gameObject);
    }
}
