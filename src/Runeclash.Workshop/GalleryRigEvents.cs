/*
 * Swaps a warrior's weapons and throws copies of them as his animation reaches its events. The
 * handlers with work to do look up RigParts on the same object and return if it is missing. The
 * switch handlers decide whether the hand axe is showing, which LaunchSimpleSpear requires before
 * it throws.
 */
using System.Numerics;
using Runeclash.Content.Rigs;
using Runeclash.Content.Templates;
using Runeclash.Engine;

namespace Runeclash.Workshop;

/// <summary>The warrior's animation events, answered with visuals: weapons shown and hidden, axes and fireballs thrown.</summary>
internal sealed class GalleryRigEvents : Component
{
    RigParts? Rig => GameObject.GetComponent<RigParts>();

    /// <summary>
    /// Skips a null part, so a rig lacking one can still switch weapons.
    /// </summary>
    void Show(Transform? t, bool on) { if (t is not null) t.GameObject.SetActive(on); }

    public void BowToSpear()
    {
        var r = Rig; if (r is null) return;
        Show(r.hand_axe, true); Show(r.bow, false); Show(r.arrow, false);
        r.SetUpperArmVisible(true);
    }

    public void BowToSpearEnd() { }

    public void SpearToBow()
    {
        var r = Rig; if (r is null) return;
        Show(r.hand_axe, false); Show(r.bow, true); Show(r.arrow, true);
        if (r.bow is not null) r.bow.LocalRotation = -90;
        r.SetStringMiddle(new Vector3(-RigGeometry.StringBehind, -0.1f, 0));
    }

    public void SpearToBowEnd() { }

    public void LaunchSimpleSpear()
    {
        // The throw hides the hand axe for 0.4 s, so a second event in that time stops here.
        var r = Rig; if (!r.Alive() || !r.hand_axe.Alive() || !r.hand_axe.GameObject.ActiveInHierarchy) return;
        int id = Runtime.Current.Random.Range(0, 10);
        // Parented beside the warrior, not under him, so his own movement doesn't carry the axe
        // along.
        var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(ResourcePaths.Axe(id)), r.hand_axe.Position, r.hand_axe.Rotation, Transform.Parent);
        var body = go.GetComponentInChildren<Rigidbody2D>()!;
        // 155 is 180 - 25, the same throw mirrored; the torque changes sign to match.
        var dir = Vec.FromAngle(r.FacesLeft ? 155 : 25);
        body.AddForce(dir * 3200f);
        body.AddTorque(r.FacesLeft ? 600 : -600);
        Destroy(go, 2.5f);
        r.hand_axe.GameObject.SetActive(false);
        Invoke(nameof(ShowAxe), 0.4f);
    }

    public void ShowAxe() { var r = Rig; if (r.Alive() && r.hand_axe.Alive()) r.hand_axe.GameObject.SetActive(true); }

    public void Attack()
    {
        var r = Rig; if (!r.Alive() || !r.fireball_spawn_point.Alive()) return;
        var go = Instantiate(Runtime.Current.Resources.LoadRequired<GameObject>(ResourcePaths.Fireball), r.fireball_spawn_point.Position, 0, Transform.Parent);
        // The push is (-1170, 540), up and to the left whichever way the rig faces.
        go.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(-13f, 6f) * 90f);
        Destroy(go, 2.2f);
    }

    public void EndAnimationJump() { }
}
