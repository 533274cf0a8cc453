namespace ZephrinFramework.Core;

/// <summary>What a callback entry is and which walks run it; the kind alone says how its item is invoked.</summary>
internal enum CallbackKind : byte
{
    /// <summary>Success only: an Action, or an Action of the value on a typed promise.</summary>
    Done,

    /// <summary>Progress only: an Action of float.</summary>
    Progress,

    /// <summary>Failure only: an Action of Exception.</summary>
    Fail,

    /// <summary>Either outcome: a Done action that also runs, with the default value, on failure.</summary>
    Always,

    /// <summary>Every walk: the promise a Then step returned, settled and given progress like its source.</summary>
    Then,
}
