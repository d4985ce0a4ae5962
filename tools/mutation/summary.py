"""Per-file figures of a Stryker.NET JSON report: killed, survived, timed out, without coverage, not compiled, score.

The score is (killed + timed out) / (killed + timed out + survived + no coverage), as Stryker counts it.
Usage: python3 tools/mutation/summary.py OUTPUT/reports/mutation-report.json
"""
import json,sys,collections,os
r=json.load(open(sys.argv[1]))
tot=collections.Counter()
print(f"{'file':32} {'killed':>6} {'surv':>5} {'tmout':>5} {'nocov':>5} {'compile':>7} {'score':>7}")
for path,f in sorted(r['files'].items()):
    c=collections.Counter(m['status'] for m in f['mutants'])
    name=os.path.basename(path)
    det=c['Killed']+c['Timeout']; und=c['Survived']+c['NoCoverage']
    if det+und==0: continue
    tot+=c
    print(f"{name:32} {c['Killed']:6} {c['Survived']:5} {c['Timeout']:5} {c['NoCoverage']:5} {c['CompileError']:7} {100*det/(det+und):6.2f}%")
c=tot;det=c['Killed']+c['Timeout']; und=c['Survived']+c['NoCoverage']
print(f"{'all':32} {c['Killed']:6} {c['Survived']:5} {c['Timeout']:5} {c['NoCoverage']:5} {c['CompileError']:7} {100*det/(det+und):6.2f}%  ({det+und} valid mutants)")
