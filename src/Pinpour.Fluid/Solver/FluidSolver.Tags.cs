using System.Numerics;
using Pinpour.Fluid.Tags;

namespace Pinpour.Fluid.Solver;

// Per-particle tags: a byte per slot, set from the actor at a fill and changed by the rules after each step's
// write-back (contact rules over the step's neighbour lists, settle rules over the new velocities). A fixed tag
// holds its particles where they are: they push the liquid like the rest but never move, so a heap of them is a
// wall. With no rule and no fixed tag (every level without these mechanics) none of this runs, and the step is
// the same bits as before tags existed.
public sealed partial class FluidSolver
{
    private const int MaxRules = 32;

    private byte[] tags;
    private ushort[] ruleSteps;

    // By slot: the step in which the particle last touched a static solid (see MarkSupport).
    private long[] supportedAt;
    private readonly ContactRule[] contactRules = new ContactRule[MaxRules];
    private int contactRuleCount;
    private readonly SettleRule[] settleRules = new SettleRule[MaxRules];
    private int settleRuleCount;
    private readonly bool[] fixedTag = new bool[256];
    private readonly bool[] hasContactRule = new bool[256];
    private readonly int[] settleRuleOf = new int[256];
    private bool anyFixedTag;

    // Sorted space: whether particle i is held in place this step.
    private bool[] fixedHere = [];
    private bool anyFixedHere;
    private byte[] becomes = [];

    /// <summary>Tags by solver index; only the entries of active particles mean anything.</summary>
    public ReadOnlySpan<byte> Tags => tags.AsSpan(0, highWater);

    /// <summary>The tag of one particle (0 for a free index).</summary>
    public byte GetTag(int particleIndex) => IsParticleActive(particleIndex) ? tags[particleIndex] : (byte)0;

    /// <summary>Retags one particle; its rule count starts again. False for a free index.</summary>
    public bool SetTag(int particleIndex, byte tag)
    {
        if (!IsParticleActive(particleIndex))
            return false;
        tags[particleIndex] = tag;
        ruleSteps[particleIndex] = 0;
        return true;
    }

    /// <summary>Adds a contact rule; at most 32 contact rules per solver.</summary>
    public void AddContactRule(ContactRule rule)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rule.Steps, 1, nameof(rule));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rule.Steps, ushort.MaxValue, nameof(rule));
        if (rule.Tag == rule.Becomes)
            throw new ArgumentException("A rule must change the tag.", nameof(rule));
        if (settleRuleOf[rule.Tag] != 0)
            throw new ArgumentException($"Tag {rule.Tag} already settles; a tag counts contacts or calm steps, not both.", nameof(rule));
        if (contactRuleCount == MaxRules)
            throw new InvalidOperationException($"A solver holds at most {MaxRules} contact rules.");
        contactRules[contactRuleCount++] = rule;
        hasContactRule[rule.Tag] = true;
    }

    /// <summary>Adds a settle rule; one per tag, at most 32 per solver.</summary>
    public void AddSettleRule(SettleRule rule)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rule.Steps, 1, nameof(rule));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rule.Steps, ushort.MaxValue, nameof(rule));
        Checks.Finite(rule.Speed, nameof(rule));
        if (rule.Tag == rule.Becomes)
            throw new ArgumentException("A rule must change the tag.", nameof(rule));
        if (hasContactRule[rule.Tag] || settleRuleOf[rule.Tag] != 0)
            throw new ArgumentException($"Tag {rule.Tag} already has a rule of its own.", nameof(rule));
        if (settleRuleCount == MaxRules)
            throw new InvalidOperationException($"A solver holds at most {MaxRules} settle rules.");
        settleRules[settleRuleCount++] = rule;
        settleRuleOf[rule.Tag] = settleRuleCount;
    }

    /// <summary>Particles with a fixed tag stay where they are and stop; the liquid cannot pass through them.</summary>
    public void SetFixed(byte tag, bool isFixed)
    {
        fixedTag[tag] = isFixed;
        anyFixedTag = Array.IndexOf(fixedTag, true) >= 0;
    }

    /// <summary>Drops every contact and settle rule and every fixed tag; the particles keep their tags.</summary>
    public void ClearTagRules()
    {
        contactRuleCount = 0;
        settleRuleCount = 0;
        Array.Clear(fixedTag);
        Array.Clear(hasContactRule);
        Array.Clear(settleRuleOf);
        anyFixedTag = false;
    }

    /// <summary>Active particles with this tag (a walk over the particle table).</summary>
    public int CountTag(byte tag)
    {
        var n = 0;
        for (var slot = 0; slot < highWater; slot++)
        {
            if (slotActor[slot] is not null && tags[slot] == tag)
                n++;
        }
        return n;
    }

    // From the step's contacts: which particles lie against a static solid.
    private void MarkSupport()
    {
        for (var c = 0; c < contactCount; c++)
        {
            ref readonly var contact = ref contacts[c];
            if (contact.Distance < 0.5f * Settings.ContactRange && colliders.Find(contact.ColliderId) is { IsKinematic: false, IsTrigger: false })
                supportedAt[contact.ParticleIndex] = StepCount + 1;
        }
    }

    private bool HeldNear(int i, int[] neighbours, int[] listStart, float reach2)
    {
        var at = x[i];
        for (var k = listStart[i]; k < listStart[i + 1]; k++)
        {
            var j = neighbours[k];
            if (j >= count)
                continue;
            var slot = slotOf[j];
            if (fixedTag[tags[slot]] && slotActor[slot] is not null && Vector2.DistanceSquared(at, x[j]) < reach2)
                return true;
        }
        return false;
    }

    // After the sort: which particles of this step are held.
    private void MarkFixed()
    {
        anyFixedHere = false;
        if (!anyFixedTag)
            return;
        for (var i = 0; i < count; i++)
        {
            var held = fixedTag[tags[slotOf[i]]];
            fixedHere[i] = held;
            anyFixedHere |= held;
        }
    }

    // Held particles keep their place: whatever the pass made of them is undone.
    private void HoldFixed(int start, int end, bool velocityToo)
    {
        if (!anyFixedHere)
            return;
        for (var i = start; i < end; i++)
        {
            if (!fixedHere[i])
                continue;
            q[i] = x[i];
            if (velocityToo)
                v[i] = Vector2.Zero;
        }
    }

    // After the write-back, in sorted order, all decided before any tag changes, so the outcome does not depend on
    // the order of the particles.
    private void ApplyTagRules()
    {
        if (contactRuleCount == 0 && settleRuleCount == 0)
            return;
        var neighbours = grid.Neighbours;
        var listStart = grid.Start;
        var reach2 = support * support;
        if (settleRuleCount > 0)
            MarkSupport();
        var restReach2 = 4f * ParticleRadius * ParticleRadius * 1.44f;
        for (var i = 0; i < count; i++)
        {
            var slot = slotOf[i];
            var tag = tags[slot];
            becomes[i] = tag;
            if (slotActor[slot] is null)
                continue;
            if (settleRuleOf[tag] != 0)
            {
                ref readonly var rule = ref settleRules[settleRuleOf[tag] - 1];
                var speed = v[i];
                var held = !rule.Supported || supportedAt[slot] == StepCount + 1 || HeldNear(i, neighbours, listStart, restReach2);
                if (held && speed.X * speed.X + speed.Y * speed.Y < rule.Speed * rule.Speed)
                {
                    if (++ruleSteps[slot] >= rule.Steps)
                        becomes[i] = rule.Becomes;
                }
                else
                {
                    ruleSteps[slot] = 0;
                }
                continue;
            }
            if (!hasContactRule[tag])
                continue;
            var touched = false;
            for (var r = 0; r < contactRuleCount && !touched; r++)
            {
                ref readonly var rule = ref contactRules[r];
                if (rule.Tag != tag || !Touches(i, rule.Touching, neighbours, listStart, reach2))
                    continue;
                touched = true;
                if (++ruleSteps[slot] >= rule.Steps)
                    becomes[i] = rule.Becomes;
            }
            // The contact must last: liquids that only brush past each other stay what they were.
            if (!touched)
                ruleSteps[slot] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var slot = slotOf[i];
            if (becomes[i] != tags[slot])
            {
                tags[slot] = becomes[i];
                ruleSteps[slot] = 0;
            }
        }
    }

    private bool Touches(int i, byte touching, int[] neighbours, int[] listStart, float reach2)
    {
        var at = x[i];
        for (var k = listStart[i]; k < listStart[i + 1]; k++)
        {
            var j = neighbours[k];
            if (j >= count)
                continue;
            var slot = slotOf[j];
            if (tags[slot] != touching || slotActor[slot] is null)
                continue;
            if (Vector2.DistanceSquared(at, x[j]) < reach2)
                return true;
        }
        return false;
    }
}
