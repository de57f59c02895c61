using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.UI;
using Scripts.Creatures;
using Scripts.Data;

namespace Scripts.Online.Creatures;

/// <summary>
/// A dormant chaser with a catch flag: asleep from its start, so in play only its touch handler acts, raising
/// the flag. Woken, it would chase its template's body and go home once the flag reads "catch".
/// </summary>
public sealed class BotOnline : Component
{
    public NavMeshAgent agent = null!;
    public GameObject? player;
    public CatchFlag flag = null!;
    public Vector3 startPos;

    public override void Start()
    {
        startPos = Transform.Position;
        Enabled = false;
    }

    public override void Update()
    {
        if (player != null) agent.SetDestination(player.Transform.Position);
        if (!flag.caught) return;
        Enabled = false;
        if (GetComponent<BotCMBOnline>() is { } comeBack) comeBack.Enabled = false;
        PursuerHome.BackToStart(this, agent, startPos);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Player)) flag.Raise();
    }
}
