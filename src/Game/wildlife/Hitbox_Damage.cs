// One body zone of an animal: turns a hit on its collider into damage, a hit count, bleeding and alarm.
namespace Fieldcraft.Game;

using Fieldcraft.Engine;

public sealed class Hitbox_Damage : Component
{
    public const string HitTriggerTag = "HitTrigger";

    public AICharacterControl? _AnimalAi;
    /// <summary>Small game on the lighter agent: hits take its health and make it bleed and flee the same way.</summary>
    public SimpleAI? _SimpleAi;
    public int BodyDamage;
    public int HeadDamage;

    private enum Zone { Body, FrontLeg, BackLeg }

    public void DoBodyDamage() => BodyOrLegHit(Zone.Body);
    public void DoFrontLegDamage() => BodyOrLegHit(Zone.FrontLeg);
    public void DoBackLegDamage() => BodyOrLegHit(Zone.BackLeg);

    /// <summary>A head hit only takes health: no flinch, no alarm, no bleeding, no new destination.</summary>
    public void DoHeadDamage()
    {
        if (_AnimalAi is null && _SimpleAi is { AnimalHealth: >= 1 } small)
        {
            small.AnimalHealth -= HeadDamage;
            small.HeadHit++;
            return;
        }
        AICharacterControl? ai = _AnimalAi;
        if (ai is null || ai.AnimalHealth < 1) return;
        ai.AnimalHealth -= HeadDamage;
        ai.HeadHit++;
    }

    private void BodyOrLegHit(Zone zone)
    {
        if (_AnimalAi is null && _SimpleAi is not null)
        {
            SmallGameHit(_SimpleAi, zone);
            return;
        }
        AICharacterControl? ai = _AnimalAi;
        // A dead or dying animal takes no more hits, so its counters only count hits taken alive.
        if (ai is null || ai.AnimalHealth < 1) return;
        ai.AnimalHealth -= BodyDamage;
        ai.m_Animator?.Play(AICharacterControl.HitState);
        ai.PlayerDetected = true;
        switch (zone)
        {
            case Zone.Body: ai.ChestHit++; break;
            case Zone.FrontLeg: ai.FrontLegHit++; break;
            default: ai.BackLegHit++; break;
        }
        ai.BloodIndicator?.SetActive(true);
        // The first link of the bleed chain runs on this zone; later links run on the agent.
        StartRoutine(ai.DecreaseHealth());
        ai.SendToRandomWaypoint();
    }

    private void SmallGameHit(SimpleAI ai, Zone zone)
    {
        if (ai.AnimalHealth < 1) return;
        ai.AnimalHealth -= BodyDamage;
        ai.PlayerDetected = true;
        switch (zone)
        {
            case Zone.Body: ai.ChestHit++; break;
            case Zone.FrontLeg: ai.FrontLegHit++; break;
            default: ai.BackLegHit++; break;
        }
        ai.BloodIndicator?.SetActive(true);
        StartRoutine(ai.DecreaseHealth());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != HitTriggerTag || _AnimalAi is null) return;
        _AnimalAi.PlayDeadSound();
        Log.Info("sssssss");
    }
}
