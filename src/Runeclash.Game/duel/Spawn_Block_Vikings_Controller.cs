using System.Collections;
using Runeclash.Engine;

namespace Runeclash.Game.Duel;

/// <summary>An obstacle of a block level builds up part by part: the first at once, then one every 0.05 s.</summary>
public sealed class Spawn_Block_Vikings_Controller : Component
{
    /// <summary>The parts in build order, all hidden in the template.</summary>
    public List<GameObject> blocks = new();

    public const float PartDelay = 0.05f;

    protected override void Start() => StartCoroutine(Spawn());

    IEnumerator Spawn()
    {
        for (int i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].Alive()) blocks[i].SetActive(true);
            yield return new WaitForSeconds(PartDelay);
        }
    }
}
