using Mippo.Platform;

namespace Mippo.Game;

/// <summary>
/// On every obstacle, gremlin, wall, hazard, pickup, Calm Mipp and altar: vanishes when the runner touches
/// it or a bomb destroys it, and comes back when its chunk is recycled.
/// </summary>
public sealed class ObstacleCollisionDetection : Component
{
    const string ScorePopupName = "GremlinScore";
    const string ScoreTrigger = "Score";
    const string AltarFlag = "AltarFixed";

    public AltarFixed? alterScript;

    protected override void Start()
    {
        if (GameObject.Layer == Layers.Altar) alterScript = GetComponentInChildren<AltarFixed>(includeInactive: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == Layers.Player) GameObject.SetActive(false);
    }

    public void Score()
    {
        var popup = Find(ScorePopupName);
        if (popup != null)
        {
            popup.Transform.Position = Transform.Position;
            popup.GetComponent<Animator>()?.SetTrigger(ScoreTrigger);
        }
        SetInactive();
    }

    public void SetInactive() => GameObject.SetActive(false);

    public void ResetActive()
    {
        GameObject.SetActive(true);
        if (GameObject.Layer != Layers.Altar || alterScript == null) return;
        foreach (var flame in alterScript.flames) flame.SetActive(false);
        alterScript.alterAnimator?.SetBool(AltarFlag, false);
        // An unlit altar looks uncleared, so on the chunk's next pass it is deadly again.
        foreach (var kill in alterScript.killColliders) kill.Enabled = true;
    }
}
