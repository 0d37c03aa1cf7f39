/// <summary>An animator state behaviour that resets named triggers when its state is entered or left, so stale triggers do not fire again.</summary>
public class ClearSingals : StateMachineBehaviour
{
    public string[] clearAtEnterAnims = Array.Empty<string>();
    public string[] clearAtExitAnims = Array.Empty<string>();
    public int[] clearAtEnters = Array.Empty<int>();
    public int[] clearAtExits = Array.Empty<int>();

    public override void OnCreated()
    {
        clearAtEnters = Hashes(clearAtEnterAnims);
        clearAtExits = Hashes(clearAtExitAnims);
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        foreach (int hash in clearAtEnters) animator.ResetTrigger(hash);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
    {
        foreach (int hash in clearAtExits) animator.ResetTrigger(hash);
    }

    private static int[] Hashes(string[] names)
    {
        var hashes = new int[names.Length];
        for (int i = 0; i < names.Length; i++) hashes[i] = Animator.StringToHash(names[i]);
        return hashes;
    }
}
