// Two message types share the name GameplayProgressionUpdateMessage in different namespaces: the train's
// counters and the progress bar's fill. Code names them by these aliases, so a reader sees at once which it is.
global using ProgressBarUpdateMessage = Vettle.Core.UI.GameplayProgressionUpdateMessage;
global using TrainCountersUpdateMessage = global::GameplayProgressionUpdateMessage;
