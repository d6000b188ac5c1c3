using System.Collections;
using Lumavi.Platform;

namespace Lumavi.Game.Scenery;

/// <summary>Fires one of its triggers now and then: one 0 to 2 s after the first frame, then one every 10 to 19 s.</summary>
public sealed class PlayRandomAnim : Component
{
    public Animator? _anim;
    public string[] _anims = [];

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        StartCoroutine(RandomLoop());
    }

    protected override void Start() => StartCoroutine(FirstOne());

    private IEnumerator RandomLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(GameRandom.Range(10, 20));
            FireRandom();
        }
    }

    private IEnumerator FirstOne()
    {
        yield return new WaitForSeconds(GameRandom.Range(0, 3));
        FireRandom();
    }

    private void FireRandom()
    {
        if (_anims.Length == 0) return;
        _anim?.SetTrigger(_anims[GameRandom.Range(0, _anims.Length)]);
    }
}
