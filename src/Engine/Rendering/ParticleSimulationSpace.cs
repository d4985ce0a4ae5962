namespace Quendar.Engine;

/// <summary>Whether live particles move with their system's node (Local) or stay where they were emitted (World).</summary>
public enum ParticleSimulationSpace { Local, World }
