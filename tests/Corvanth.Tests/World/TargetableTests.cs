/*
 * Exercises hit points at two levels: the HP ratio is read straight off a data record, while
 * damage, death and hiding go through an entity shown in a WorldFixture. Data lets a test choose
 * the maximum, and Target is the smallest concrete entity that can be shown. The second fixture
 * test shows the same Target with a record of a different type.
 */
using Mortar.Engine.Core;
using Mortar.Engine.Scene;
using Xunit;

namespace Corvanth.Tests.World;

public class TargetableTests
{
    private sealed class Data : TargetableObjectData
    {
        private readonly int _maxHP;
        public Data(int entityId, int hp, int maxHP) : base(entityId, 1002, CampType.Neutral) { HP = hp; _maxHP = maxHP; }
        public override int MaxHP => _maxHP;
    }

    internal sealed class Target : TargetableObject
    {
        /// <summary>
        /// Reports 0 HP when the entity holds no targetable record, so it can be called in that
        /// state too.
        /// </summary>
        public override ImpactData GetImpactData() => new(CampType.Neutral, TargetableObjectData?.HP ?? 0, 1, 0);
    }

    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 0f)]
    [InlineData(5, -3, 0f)]
    [InlineData(5, 10, 0.5f)]
    public void HP_ratio_is_zero_without_a_positive_maximum(int hp, int maxHP, float ratio) =>
        Assert.Equal(ratio, new Data(-1, hp, maxHP).HPRatio);

    [Fact]
    public void A_target_lives_on_its_layer_and_is_hidden_when_its_hit_points_run_out()
    {
        using var fx = new WorldFixture();
        GameEntry.Entity.ShowEntity(typeof(Target), "Ai", new Data(-5, 10, 10));
        var target = fx.WaitShown<Target>(-5);
        int layer = Layers.NameToLayer("Targetable Object");
        Assert.Equal(layer, target.SceneObject.Layer);
        Assert.All(target.CachedTransform.Children, c => Assert.Equal(layer, c.SceneObject.Layer));

        target.ApplyDamage(target, 4);
        Assert.False(target.IsDead);
        Assert.Equal(6, target.GetImpactData().HP);
        // 10 - 4 left 6, so this hit lands exactly on zero. No frame runs before the checks: the
        // entity must be gone when ApplyDamage returns.
        target.ApplyDamage(target, 6);
        Assert.True(target.IsDead);
        Assert.False(GameEntry.Entity.HasEntity(-5));
    }

    [Fact]
    public void A_target_shown_with_another_record_is_reported_and_takes_no_damage()
    {
        using var fx = new WorldFixture();
        GameEntry.Entity.ShowEntity(typeof(Target), "Ai", new AiData(-6, 1002, default, default));
        var target = fx.WaitShown<Target>(-6);

        Assert.Contains("Targetable object data is invalid.", fx.Framework(LogLevel.Error));
        target.ApplyDamage(target, 100);
        Assert.True(GameEntry.Entity.HasEntity(-6));
    }
}
