namespace Runeclash.Game.Catalogue;

/// <summary>The kinds of goods the player can own (the arrows are bought in packs: <see cref="Goods.Arrows"/>).</summary>
public enum GoodsKind { Helmet, Bow, Axe, Spear, Shield, ProtectiveSkill }
